/*
 * Times reading a generated JSON prefab and building live objects from it. Setup writes the file
 * to a temporary folder, starts an engine and reads the prefab once, and both benchmarks then
 * reuse those fields. Read goes back to the file, while Instantiate works from the prefab in
 * memory and adds each instance to a list. DestroyInstances empties that list between iterations,
 * so old instances don't pile up in the engine.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Bench.Assets;

/// <summary>A prefab of 200 objects with 3 components each: reading the file, and making an instance (goal ≤ 5 ms).</summary>
/// <remarks>
/// Instances are destroyed after each iteration, so each iteration is one call: too few for tiered
/// compilation to finish, so the run compiles optimised code from the first call.
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(OptimisedFromTheStart))]
public class PrefabBenchmark
{
    private readonly List<GameObject> _instances = [];
    private string _folder = null!;
    private string _file = null!;
    private Engine _engine = null!;
    private ContentLibrary _library = null!;
    private Prefab _prefab = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The file names its components by "$type", so this assembly's types are registered before
        // the first read.
        ContentTypes.Register(typeof(PrefabBenchmark).Assembly);
        _folder = Path.Combine(Path.GetTempPath(), "laststraw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "Level.prefab");
        File.WriteAllText(_file, MakePrefab(groups: 20, perGroup: 8));
        _engine = new Engine();
        _library = new ContentLibrary(_folder);
        _prefab = ContentReader.ReadPrefab(_file, "Level.prefab", _library);
        // 1 root + 20 groups + 160 items + 19 extras = 200. With any other count the timings could
        // not be held against the goal, so Setup stops here.
        if (_prefab.ObjectCount != 200)
        {
            throw new InvalidOperationException($"the prefab has {_prefab.ObjectCount} objects");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public Prefab Read() => ContentReader.ReadPrefab(_file, "Level.prefab", _library);

    [Benchmark]
    public GameObject Instantiate()
    {
        var instance = _prefab.Instantiate();
        _instances.Add(instance);
        return instance;
    }

    /// <summary>
    /// Runs after Read iterations too; the list is then empty and only the tick happens.
    /// </summary>
    [IterationCleanup]
    public void DestroyInstances()
    {
        foreach (var instance in _instances)
        {
            GameObject.Destroy(instance);
        }

        _instances.Clear();
        _engine.Tick(0f);
    }

    /// <summary>A root, 20 groups (a group object and 8 items) under it, and 19 more objects under the root: 200 in all.</summary>
    private static string MakePrefab(int groups, int perGroup)
    {
        var text = new StringBuilder();
        text.Append("{ \"name\": \"Level\", \"components\": [").Append(Components("Group0")).Append("], \"children\": [");
        var count = 1;
        for (var g = 0; g < groups; g++)
        {
            var group = "Group" + g.ToString(CultureInfo.InvariantCulture);
            text.Append(g == 0 ? string.Empty : ",").Append($"{{ \"name\": \"{group}\", \"position\": [{g}, 0], \"components\": [").Append(Components(group)).Append("], \"children\": [");
            count++;
            for (var i = 0; i < perGroup; i++)
            {
                var name = "Item" + i.ToString(CultureInfo.InvariantCulture);
                text.Append(i == 0 ? string.Empty : ",").Append($"{{ \"name\": \"{name}\", \"rotation\": {i * 10}, \"components\": [").Append(Components($"{group}/{name}")).Append("] }");
                count++;
            }

            text.Append("] }");
        }

        // With 20 groups of 8, count is 1 + 20 × 9 = 181 here, so this adds Extra181 to Extra199.
        // Each starts with a comma, so at least one group must come before them.
        for (; count < 200; count++)
        {
            text.Append($",{{ \"name\": \"Extra{count}\", \"components\": [").Append(Components("Group1")).Append("] }");
        }

        return text.Append("] }").ToString();
    }

    private sealed class OptimisedFromTheStart : ManualConfig
    {
        /// <summary>
        /// The runtime reads this variable when it starts, so it is set on the process that
        /// BenchmarkDotNet launches for the job.
        /// </summary>
        public OptimisedFromTheStart() => AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
    }

    /// <summary>
    /// The anchor is a path below the root. Item names repeat in each group, so items pass a path
    /// such as "Group3/Item5" rather than the name alone. The same path fills both the Transform
    /// and the BenchBody reference.
    /// </summary>
    private static string Components(string anchor) =>
        "{ \"$type\": \"BenchBody\", \"health\": 5, \"speed\": 1.5, \"label\": \"piece\", \"flying\": true }," +
        "{ \"$type\": \"BenchLook\", \"offset\": [0.5, 1], \"tint\": \"#FFCC00FF\", \"mood\": \"Angry\", \"SortingOrder\": 3 }," +
        $"{{ \"$type\": \"BenchLinks\", \"anchor\": \"{anchor}\", \"body\": \"{anchor}\", \"steps\": [1, 2, 3] }}";
}
