using System.Reflection;
using NetArchTest.Rules;

namespace LastStraw.App.Tests;

/// <summary>References point down only, and only the backend touches MonoGame and its libraries.</summary>
public sealed class ArchitectureTests
{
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
        Assert.True(result.IsSuccessful, $"{assembly} uses {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void AssembliesReferenceNothingAboveOrBesideTheirLayer(string assembly, string[] forbidden)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name ?? string.Empty);
        Assert.DoesNotContain(references, r => forbidden.Any(f => r.StartsWith(f, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheRuleSeesABackendDependencyWhereThereIsOne()
    {
        var result = Types.InAssembly(Assembly.Load("LastStraw.Platform.MonoGame")).ShouldNot().HaveDependencyOnAny("Microsoft.Xna").GetResult();
        Assert.False(result.IsSuccessful);
    }
}
