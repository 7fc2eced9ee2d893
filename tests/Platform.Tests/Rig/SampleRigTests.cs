/*
 * Checks the shipped Bob rig and the rig documentation against the real parser, reading both from
 * the source tree rather than from copies beside the test binaries. Paths start from the
 * repository root, found once in a static initializer, so a failed search fails the whole class.
 * Tests of images look on disk; tests of timing use the resolver of TestRig, which needs no image
 * files.
 */
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Tests.Rig;

/// <summary>The sample character shipped in the App's content, and the example of the format's documentation.</summary>
public sealed class SampleRigTests
{
    private static readonly string _content = Path.Combine(RepositoryRoot(), "src", "App", "content");

    [Fact]
    public void BobLoadsWithEveryImagePresent()
    {
        var missing = new List<string>();
        var data = Load(path =>
        {
            if (File.Exists(Path.Combine(_content, path + ".svg")))
            {
                return new Sprite(path, new SizedTexture(path, 100, 100));
            }

            // Recorded before null is returned, so the failed assertion can list the paths instead
            // of only a count.
            missing.Add(path);
            return null;
        });

        Assert.Empty(missing);
        Assert.Equal("bob", data.Name);
        Assert.NotNull(data.FindSkin("zombie"));
    }

    [Theory]
    [InlineData("idle", 2f)]
    [InlineData("idle1", 2.4f)]
    [InlineData("walk", 1f)]
    [InlineData("smile", 1.2f)]
    public void BobHasTheAnimationsTheGameAsksFor(string name, float duration) =>
        Assert.Equal(duration, Load(TestRig.Resolve).FindAnimation(name)!.Duration, 5);

    [Fact]
    public void BobsWalkStepsOnEachFootOncePerLoop()
    {
        // Walk lasts 1 s and 130 frames of 1/60 s make about 2.17 s: two whole loops and a sixth
        // of a third. Four steps are expected, so the third loop's first step must come later than
        // that sixth.
        var state = new RigState(Load(TestRig.Resolve));
        var steps = new List<string?>();
        state.Event += (_, e) => steps.Add(e.String);
        state.SetAnimation(0, "walk", true);

        // Two loops and a bit, in frames of a 60 Hz display.
        for (var i = 0; i < 130; i++)
        {
            state.Update(1f / 60f);
        }

        Assert.Equal(["left", "right", "left", "right"], steps);
    }

    [Fact]
    public void TheDocumentedExampleIsAValidRig()
    {
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "rig-format.md"));
        // The search for the closing fence begins after the opening one, which would otherwise
        // match itself. The first json block of the document is the one parsed.
        var start = doc.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        var json = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];

        var data = RigDataAsset.Parse(json, "docs/rig-format.md", TestRig.Resolve);

        Assert.Equal(1f, data.FindAnimation("nod")!.Duration);
        Assert.Equal(0.3f, data.Mixes.Get("idle", "nod"));
        Assert.Equal("Rigs/Lamp/bulb_cracked", data.FindSkin("broken")!.GetAttachment(2, "on")!.ImagePath);
    }

    private static RigDataAsset Load(Func<string, Sprite?> resolve) =>
        RigDataAsset.Load(Path.Combine(_content, "Rigs", "Bob", "bob.rig.json"), resolve, "Rigs/Bob/bob.rig.json");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (LastStraw.sln) was not found above the test binaries");
    }
}
