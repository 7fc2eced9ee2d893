/*
 * Loads every rig file under the content's Rigs folder and checks its images, its animation names
 * and lengths, and the joins between animations. The expected names and lengths come from the
 * table in docs/rig-format.md, so the document and the rigs have to change together. Load parses a
 * rig without decoding images, and PoseAt plays one animation to a given time so that bone
 * positions can be compared.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.App.Tests;

/// <summary>The rigs shipped in the App's content, and the table of them that level authors read.</summary>
public sealed partial class RigContentTests
{
    private static readonly string _root = AppContent.RepositoryRoot();
    private static readonly string _content = Path.Combine(_root, "src", "App", "content");

    /// <summary>Bones of the shared skeleton; the effect bones (smoke, sparks, sweat) are left out on purpose.</summary>
    private static readonly string[] _skeleton =
    [
        "body", "hip", "torso", "head", "upper_arm_l", "forearm_l", "upper_arm_r", "forearm_r",
        "thigh_l", "shin_l", "thigh_r", "shin_r", "ground",
    ];

    public static TheoryData<string> RigFiles() => new(RigPaths());

    /// <summary>Every rig but the sample, which predates the shared skeleton.</summary>
    public static TheoryData<string> CharacterRigs() => new(RigPaths().Where(f => !f.StartsWith("Rigs/Bob/", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(RigFiles))]
    public void EveryRigParsesAndFindsEveryImage(string rig)
    {
        // Load's image lookup adds each path it cannot resolve to this list, so one failure shows
        // all missing images of the rig at once.
        var missing = new List<string>();
        var data = Load(rig, missing);

        Assert.Empty(missing);
        Assert.NotEmpty(data.Animations);
    }

    [Theory]
    [InlineData("Boy")]
    [InlineData("Daddy")]
    [InlineData("Wife")]
    public void VerdictCharactersHaveTheWinAndLoseAnimations(string character)
    {
        // Folder and file name differ only in case: "Boy" becomes Rigs/Boy/boy.rig.json, which
        // matters on case-sensitive file systems.
        var data = Load($"Rigs/{character}/{character.ToLowerInvariant()}.rig.json", []);

        Assert.NotNull(data.FindAnimation("smile"));
        Assert.NotNull(data.FindAnimation("idle1"));
    }

    [Theory]
    [MemberData(nameof(CharacterRigs))]
    public void TheContentTableListsEveryAnimationWithItsLength(string rig)
    {
        var table = DocumentedAnimations();
        var data = Load(rig, []);

        // Both name lists are sorted and compared whole, so an animation missing from the rig
        // fails just like one missing from the table. Every character rig must therefore carry the
        // same set.
        Assert.Equal(table.Keys.Order(StringComparer.Ordinal), data.Animations.Select(a => a.Name).Order(StringComparer.Ordinal));
        foreach (var clip in data.Animations)
        {
            Assert.True(MathF.Abs(table[clip.Name] - clip.Duration) < 0.001f, $"{rig}: '{clip.Name}' lasts {clip.Duration} s, the table says {table[clip.Name]} s");
        }
    }

    [Theory]
    [MemberData(nameof(CharacterRigs))]
    public void OneShotsEndWhereTheirHoldingLoopBegins(string rig)
    {
        var data = Load(rig, []);
        // Each pair holds a one-shot and the loop that follows it. If the final pose and the
        // loop's first pose differed, the character would visibly jump at the change.
        foreach (var (oneShot, hold) in (ReadOnlySpan<(string, string)>)[("slip_fall", "dead"), ("flatten", "flat"), ("shock", "burnt"), ("fly_away", "gone")])
        {
            var end = PoseAt(data, oneShot, data.FindAnimation(oneShot)!.Duration);
            var start = PoseAt(data, hold, 0f);
            foreach (var bone in _skeleton)
            {
                var a = end.FindBone(bone)!.World;
                var b = start.FindBone(bone)!.World;
                // The world transform is compared in full: the translation by distance and the
                // four matrix entries one by one, which covers rotation and scale. Each difference
                // must stay below 0.01.
                var near = Vector2.Distance(a.Translation, b.Translation) < 0.01f
                    && MathF.Abs(a.M11 - b.M11) < 0.01f && MathF.Abs(a.M12 - b.M12) < 0.01f
                    && MathF.Abs(a.M21 - b.M21) < 0.01f && MathF.Abs(a.M22 - b.M22) < 0.01f;
                Assert.True(near, $"{rig}: bone '{bone}' at the end of '{oneShot}' is not where '{hold}' starts");
            }
        }
    }

    /// <summary>
    /// Separators are turned into forward slashes so that the "Rigs/Bob/" filter and the test names
    /// are the same on every system, and sorting makes the order independent of the file system.
    /// </summary>
    private static IEnumerable<string> RigPaths() =>
        Directory.EnumerateFiles(Path.Combine(_content, "Rigs"), "*.rig.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(_content, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    private static RigPose PoseAt(RigDataAsset data, string animation, float time)
    {
        var state = new RigState(data);
        var pose = new RigPose(data);
        // Looping is off so that a time equal to the duration gives the last pose, where a loop
        // would wrap round to its start.
        state.SetAnimation(0, animation, false);
        state.Update(time);
        // The setup pose comes first, since bones the animation does not key keep whatever the
        // pose held. World transforms are derived from the local ones, so they are updated last.
        pose.SetToSetupPose();
        state.Apply(pose);
        pose.UpdateWorld();
        return pose;
    }

    /// <summary>Animation name → seconds, from the rows of the animation table in the Content section.</summary>
    private static Dictionary<string, float> DocumentedAnimations()
    {
        var doc = File.ReadAllText(Path.Combine(_root, "docs", "rig-format.md"));
        var start = doc.IndexOf("## Content", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/rig-format.md has no Content section");
        var table = new Dictionary<string, float>(StringComparer.Ordinal);
        // Matching runs from the Content heading to the end of the document, so any later table
        // with rows of the same form is read too. A name listed twice makes Add throw.
        foreach (Match row in TableRow().Matches(doc[start..]))
        {
            // Lengths are written with a decimal point, so the invariant culture keeps "1.5" from
            // being misread under other regional settings.
            table.Add(row.Groups[1].Value, float.Parse(row.Groups[2].Value, CultureInfo.InvariantCulture));
        }

        Assert.NotEmpty(table);
        return table;
    }

    private static RigDataAsset Load(string rig, List<string> missing) =>
        RigDataAsset.Load(Path.Combine(_content, rig), path =>
        {
            // An image counts as found when an SVG or a PNG exists at its path. The sprite's fixed
            // size of 100 by 100 is enough here, as these tests look only at names, lengths and
            // bones.
            if (File.Exists(Path.Combine(_content, path + ".svg")) || File.Exists(Path.Combine(_content, path + ".png")))
            {
                return new Sprite(path, new PlainSize(100, 100));
            }

            missing.Add(path);
            return null;
        }, rig);

    /// <summary>A row like "| `slip_fall` | 1.0 | ...": the animation and its length in seconds.</summary>
    [GeneratedRegex(@"^\| `([a-z_0-9]+)` \| ([0-9.]+) \|", RegexOptions.Multiline)]
    private static partial Regex TableRow();

    private sealed record PlainSize(int Width, int Height) : ITexture;
}
