/*
 * Checks the dependency rules against the built assemblies, each theory running once per row of
 * its table. Layers feeds the checks between assemblies and Areas those inside one, with
 * UpwardUses turning each ordered area list into pairs of a lower and a higher area. FirstCycle
 * searches the graph of game namespaces for a loop. Some facts test the checks themselves by
 * expecting a known dependency or cycle to be found, which guards against a rule that matches
 * nothing.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace LastStraw.App.Tests;

/// <summary>
/// References point down only, between layers and between the areas of one layer, and only the backend touches
/// MonoGame and its libraries.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// The assembly reference check compares these as plain prefixes, so "Svg" also rejects a
    /// reference named "Svg.Skia".
    /// </summary>
    private static readonly string[] _backendNamespaces = ["Microsoft.Xna", "MonoGame", "FontStashSharp", "SkiaSharp", "Svg", "NVorbis", "LastStraw.Platform.MonoGame"];

    public static TheoryData<string, string[]> Layers => new()
    {
        { "LastStraw.Platform", ["LastStraw.Kit", "LastStraw.Game", "LastStraw.App", .. _backendNamespaces] },
        { "LastStraw.Kit", ["LastStraw.Game", "LastStraw.App", .. _backendNamespaces] },
        { "LastStraw.Game", ["LastStraw.App", .. _backendNamespaces] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void TypesUseNothingAboveOrBesideTheirLayer(string assembly, string[] forbidden)
    {
        var result = Types.InAssembly(Assembly.Load(assembly)).ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
        // The message is built even when the assertion holds, and there may be no list of failing
        // types then, hence the empty fallback.
        Assert.True(result.IsSuccessful, $"{assembly} uses {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void AssembliesReferenceNothingAboveOrBesideTheirLayer(string assembly, string[] forbidden)
    {
        // Looks at the reference list in the assembly's metadata, so it does not depend on how the
        // type scan above finds uses.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name ?? string.Empty);
        Assert.DoesNotContain(references, r => forbidden.Any(f => r.StartsWith(f, StringComparison.Ordinal)));
    }

    /// <summary>The areas of a layer, lowest first: an area may use those before it, never one after it.</summary>
    public static TheoryData<string, string[]> Areas => new()
    {
        { "LastStraw.Game", ["Data", "Flow", "Presentation", "Puzzles"] },
        { "LastStraw.Kit", ["Common", "Ads", "Mod", "CrossPromo"] },
    };

    public static TheoryData<string, string, string> UpwardUses
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var (assembly, areas) in AreaTable)
            {
                // Pairs each area with every later one: four areas give 3 + 2 + 1 = 6 rows, the
                // first being Data with Flow.
                for (var low = 0; low < areas.Length; low++)
                {
                    for (var high = low + 1; high < areas.Length; high++)
                    {
                        data.Add(assembly, areas[low], areas[high]);
                    }
                }
            }

            return data;
        }
    }

    /// <summary>The first cycle found, as "A → B → A", or null.</summary>
    private static string? FirstCycle(Dictionary<string, List<string>> uses)
    {
        // Depth-first search: path holds the namespaces between the start and the current one,
        // done every namespace entered so far. Meeting one on path closes a cycle; one that is
        // only in done was explored without finding any and is skipped.
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var start in uses.Keys)
        {
            if (Visit(start) is { } cycle)
            {
                return cycle;
            }
        }

        return null;

        string? Visit(string ns)
        {
            // This test must come before the one on done, because a namespace on the path is in
            // done too and would be skipped as finished.
            var at = path.IndexOf(ns);
            if (at >= 0)
            {
                return string.Join(" → ", path.Skip(at).Append(ns));
            }

            if (!done.Add(ns))
            {
                return null;
            }

            path.Add(ns);
            foreach (var next in uses.GetValueOrDefault(ns, []))
            {
                if (Visit(next) is { } cycle)
                {
                    return cycle;
                }
            }

            // Without this step a shared dependency would look like a loop: if A uses B and C, and
            // C uses B, then B would still be on the path when C reaches it.
            path.RemoveAt(path.Count - 1);
            return null;
        }
    }

    /// <summary>
    /// Theory rows come back as untyped cells, so each is cast to the type it was added with.
    /// </summary>
    private static IEnumerable<(string Assembly, string[] Areas)> AreaTable =>
        Areas.Select(row => ((string)row[0], (string[])row[1]));

    [Theory]
    [MemberData(nameof(UpwardUses))]
    public void AnAreaUsesNoAreaAboveIt(string assembly, string area, string above)
    {
        // The namespace filter takes nested namespaces too, so the rule for Presentation also
        // covers Presentation.Rig.
        var result = Types.InAssembly(Assembly.Load(assembly))
            .That().ResideInNamespace($"{assembly}.{area}")
            .ShouldNot().HaveDependencyOn($"{assembly}.{above}")
            .GetResult();
        Assert.True(result.IsSuccessful, $"{assembly}.{area} uses {above} in {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void EveryTypeLivesInAnOrderedArea(string assembly, string[] areas)
    {
        // The trailing dot in the prefix keeps a namespace such as LastStraw.Game.DataTools from
        // passing as part of Data. Types without a namespace are not looked at, and names starting
        // with '<', which C# source cannot declare, are left out.
        var unplaced = Assembly.Load(assembly).GetTypes()
            .Where(t => t.Namespace is { } ns && !areas.Any(a => ns == $"{assembly}.{a}" || ns.StartsWith($"{assembly}.{a}.", StringComparison.Ordinal)))
            .Where(t => !t.Name.StartsWith('<'))
            .Select(t => t.FullName);
        Assert.Empty(unplaced);
    }

    /// <summary>In the game, namespaces nested in an area (Presentation.Rig, Presentation.Cameras …) take part too: no namespace reaches itself back.</summary>
    [Fact]
    public void NoGameNamespaceUsesItselfThroughOthers()
    {
        const string assembly = "LastStraw.Game";
        var types = Assembly.Load(assembly).GetTypes().Where(static t => t.Namespace is not null && t.FullName is not null).ToList();
        var namespaces = types.Select(static t => t.Namespace!).Distinct(StringComparer.Ordinal).ToList();
        // Maps each namespace to the others it uses. The anchored pattern keeps nested namespaces
        // out, so a parent and its child are separate nodes; dependencies are given as full type
        // names because a namespace name would also match what is nested in it.
        var uses = namespaces.ToDictionary(static ns => ns, ns => namespaces
            .Where(other => other != ns && Types.InAssembly(Assembly.Load(assembly))
                .That().ResideInNamespaceMatching($"^{Regex.Escape(ns)}$")
                .And().HaveDependencyOnAny([.. types.Where(t => t.Namespace == other).Select(static t => t.FullName!)])
                .GetTypes().Any())
            .ToList());

        // Shows that the graph has real edges; an empty one would pass the cycle check without
        // testing anything.
        Assert.Contains("LastStraw.Game.Flow", uses["LastStraw.Game.Puzzles"]);
        Assert.Null(FirstCycle(uses));
    }

    /// <summary>
    /// D only leads into the loop, so it stays out of the result even if the search starts there:
    /// Skip drops what comes before the repeated name.
    /// </summary>
    [Fact]
    public void TheCycleSearchFindsOne() =>
        Assert.Equal("A → B → C → A", FirstCycle(new Dictionary<string, List<string>> { ["A"] = ["B"], ["B"] = ["C"], ["C"] = ["A"], ["D"] = ["A"] }));

    /// <summary>
    /// Puzzles may use Flow, so the query of AnAreaUsesNoAreaAboveIt is turned round here and has
    /// to fail, which shows that it detects uses.
    /// </summary>
    [Fact]
    public void TheAreaRuleSeesADownwardUseWhereThereIsOne()
    {
        var result = Types.InAssembly(Assembly.Load("LastStraw.Game"))
            .That().ResideInNamespace("LastStraw.Game.Puzzles")
            .ShouldNot().HaveDependencyOn("LastStraw.Game.Flow")
            .GetResult();
        Assert.False(result.IsSuccessful);
    }

    /// <summary>The backend runs on every start; a crypto type there would map the crypto libraries into each one.</summary>
    [Fact]
    public void TheBackendUsesNoCryptography()
    {
        var result = Types.InAssembly(Assembly.Load("LastStraw.Platform.MonoGame")).ShouldNot().HaveDependencyOn("System.Security.Cryptography").GetResult();
        Assert.True(result.IsSuccessful, $"uses cryptography: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    /// <summary>
    /// Does the same for the layer rule, on the one assembly that is expected to use Microsoft.Xna.
    /// </summary>
    [Fact]
    public void TheRuleSeesABackendDependencyWhereThereIsOne()
    {
        var result = Types.InAssembly(Assembly.Load("LastStraw.Platform.MonoGame")).ShouldNot().HaveDependencyOnAny("Microsoft.Xna").GetResult();
        Assert.False(result.IsSuccessful);
    }
}
