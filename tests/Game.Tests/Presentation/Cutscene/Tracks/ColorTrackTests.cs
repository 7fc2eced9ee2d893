/*
 * Checks the timeline tracks that write a clip's colour to a sprite, a UI graphic or a rig, and
 * the plain ColorTrack that writes to none. AddTrack and Make are paired by the same Target value:
 * one adds the fitting track, the other builds an object it can tint and a function that reads its
 * colour. The tests bind the object by the track's name, seek the director and compare the colour.
 */
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Tests.Presentation.Cutscene.Tracks;

public sealed class ColorTrackTests : IDisposable
{
    private readonly CutsceneStage _stage = new();

    /// <summary>
    /// Selects both the track type and the kind of object, so one theory can run the same check on
    /// the three.
    /// </summary>
    public enum Target
    {
        Sprite,
        Graphic,
        Rig,
    }

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(Target.Sprite, 0.5, false)]
    [InlineData(Target.Sprite, 1.0, true)]
    [InlineData(Target.Sprite, 1.5, true)]
    [InlineData(Target.Sprite, 2.5, false)]
    [InlineData(Target.Graphic, 0.5, false)]
    [InlineData(Target.Graphic, 1.5, true)]
    [InlineData(Target.Rig, 1.5, true)]
    [InlineData(Target.Rig, 2.5, false)]
    public void OutsideItsClipTheTargetIsTransparentBlackAndInsideItHasTheClipsColour(Target kind, double time, bool inside)
    {
        var green = new Color(0.2f, 0.8f, 0.4f, 1f);
        var asset = new TimelineAsset { FixedDuration = 3 };
        var track = AddTrack(asset, kind);
        track.AddClip(new ColorClip { color = green }, 1, 1);
        var (target, read) = Make(kind);
        // The binding key must equal the name given in AddTrack, or the track would have no
        // target.
        _stage.Play(asset, ("Tint", target));

        _stage.Director.Seek(time);

        Assert.Equal(inside ? green : Color.Clear, read());
    }

    [Theory]
    [InlineData(Target.Sprite)]
    [InlineData(Target.Graphic)]
    [InlineData(Target.Rig)]
    public void CrossFadingClipsGiveTheirWeightedSum(Target kind)
    {
        var asset = new TimelineAsset { FixedDuration = 4 };
        var track = AddTrack(asset, kind);
        // The clips cover 0 to 2 s and 1 to 3 s, so they cross-fade between 1 s and 2 s. At 1.25 s
        // red weighs 0.75 and blue 0.25; the weights add up to 1, which keeps alpha at 1.
        track.AddClip(new ColorClip { color = Color.Red }, 0, 2);
        track.AddClip(new ColorClip { color = Color.Blue }, 1, 2);
        var (target, read) = Make(kind);
        _stage.Play(asset, ("Tint", target));

        _stage.Director.Seek(1.5);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), read());
        _stage.Director.Seek(1.25);
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 1f), read());
    }

    [Fact]
    public void ATrackBoundToAnotherKindOfObjectChangesNothing()
    {
        var asset = new TimelineAsset { FixedDuration = 2 };
        // A sprite track is bound to an object that has an Image and no SpriteRenderer, so its
        // green must stay.
        asset.AddTrack<ColorSpriteTrack>("Tint").AddClip(new ColorClip { color = Color.Red }, 0, 2);
        var graphic = new GameObject("Label").AddComponent<Image>();
        graphic.Color = Color.Green;
        _stage.Play(asset, ("Tint", graphic.GameObject));

        _stage.Director.Seek(1);

        Assert.Equal(Color.Green, graphic.Color);
    }

    [Fact]
    public void TheColourTrackMixesNothingIntoAnything()
    {
        var asset = new TimelineAsset { FixedDuration = 2 };
        asset.AddTrack<ColorTrack>("Value").AddClip(new ColorClip { color = Color.Red }, 0, 2);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        _stage.Play(asset, ("Value", sprite.GameObject));

        _stage.Director.Seek(1);

        // White is the colour the sprite had before playing; the clip's red must not reach it.
        Assert.Equal(Color.White, sprite.Color);
        // The track still builds a mixer, found as the last playable of the graph, although the
        // mixer leaves its target alone.
        Assert.IsType<ColorMixBehaviour>(_stage.Director.Graph!.Playables[^1].Behaviour);
    }

    private static TimelineTrack AddTrack(TimelineAsset asset, Target kind) => kind switch
    {
        Target.Sprite => asset.AddTrack<ColorSpriteTrack>("Tint"),
        Target.Graphic => asset.AddTrack<ColorImageTrack>("Tint"),
        _ => asset.AddTrack<ColorRigTrack>("Tint"),
    };

    /// <summary>
    /// The reader is a function and not a value because the colour is wanted after the seek, long
    /// after the object was made.
    /// </summary>
    private static (GameObject Target, Func<Color> Read) Make(Target kind)
    {
        switch (kind)
        {
            case Target.Sprite:
                var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
                return (sprite.GameObject, () => sprite.Color);
            case Target.Graphic:
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                // The image is created under a canvas, as a UI element needs one to belong to.
                var element = RectTransform.Create("Image", canvas.Transform);
                var image = element.GameObject.AddComponent<Image>();
                return (image.GameObject, () => image.Color);
            default:
                RigAnimation rig = TestRigs.Rig(TestRigs.Data(("idle", 1f)));
                return (rig.GameObject, () => rig.Color);
        }
    }
}
