using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace LastStraw.Bench.Kit;

/// <summary>
/// Runs in the benchmark process itself (the generated project cannot find the renamed assembly), with a
/// fixed number of calls per iteration so that written records can be dropped between iterations.
/// </summary>
internal sealed class InProcessConfig : ManualConfig
{
    public InProcessConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(160_000).WithUnrollFactor(16));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
