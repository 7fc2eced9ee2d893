using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace LastStraw.Bench.Kit;

/// <summary>In the benchmark process, for operations of milliseconds: a few calls per iteration.</summary>
internal sealed class InProcessSlowConfig : ManualConfig
{
    public InProcessSlowConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(4).WithUnrollFactor(1));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
