/*
 * Plays screen fader, sprite and tween tracks through a director and reads the bound object at
 * chosen times. Each test builds a TimelineAsset, binds its track by name with _stage.Play, and
 * then moves time, either by a jump with Director.Seek or frame by frame with RunUntil. xUnit
 * creates the class anew for each case, so the stage, its engine and the sprite source are not
 * shared between tests.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Tests.Presentation.Cutscene.Tracks;

public sealed class FaderSpriteTweenTrackTests : IDisposable
{
    private readonly CutsceneStage _stage = new();
    private readonly Sprites _sprites = new();

    /// <summary>
    /// Registered before a test calls Play, so that the names in sprite clips can be resolved to
    /// sprites.
    /// </summary>
    public FaderSpriteTweenTrackTests() => _stage.Engine.SetService<ITimelineAssetSource>(_sprites);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The clip's weight rises over the 2 s ease-in, and the default black is mixed over a clear
    /// image by that weight: at 0.5 s it is 0.5 / 2 = 0.25, and at 2.5 s the ease is over and it is
    /// 1. Stop must give the image its own colour back.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.25f)]
    [InlineData(1.0, 0.5f)]
    [InlineData(2.5, 1f)]
    public void AFaderBlendsItsColourOverTheImagesOwnAndGivesItBackWhenTheTimelineStops(double time, float alpha)
    {
        var image = FaderImage(Color.Clear);
        var asset = new TimelineAsset { FixedDuration = 4 };
        var clip = asset.AddTrack<ScreenFaderTrack>("Fader").AddClip(new ScreenFaderClip(), 0, 3);
        clip.EaseIn = 2;
        _stage.Play(asset, ("Fader", image.GameObject));

        _stage.Director.Seek(time);
        Assert.Equal(new Color(0f, 0f, 0f, alpha), image.Color);

        _stage.Director.Stop();
        Assert.Equal(Color.Clear, image.Color);
    }

    /// <summary>
    /// The clip covers 1 s to 2 s of a 4 s timeline, so the colour at 3 s is checked while the
    /// timeline is still running: the image's colour comes back when the clip ends, without a Stop.
    /// </summary>
    [Fact]
    public void OutsideItsClipsTheFaderKeepsTheImagesColour()
    {
        var white = new Color(1f, 1f, 1f, 0.5f);
        var image = FaderImage(white);
        var asset = new TimelineAsset { FixedDuration = 4 };
        var clip = new ScreenFaderClip();
        clip.Template.color = Color.Red;
        asset.AddTrack<ScreenFaderTrack>("Fader").AddClip(clip, 1, 1);
        _stage.Play(asset, ("Fader", image.GameObject));

        _stage.Director.Seek(0.5);
        Assert.Equal(white, image.Color);
        _stage.Director.Seek(1.5);
        Assert.Equal(Color.Red, image.Color);
        _stage.Director.Seek(3);
        Assert.Equal(white, image.Color);
    }

    /// <summary>
    /// The clips cover 1 to 2, 1.5 to 2.5 and 3 to 4 s. At 1.8 s the first two overlap and the
    /// later one wins. Unlike the fader, the track does not give back the old sprite: "shock" still
    /// shows at 2.5 s and "wink" at 4.5 s.
    /// </summary>
    [Fact]
    public void TheSpriteIsThatOfTheLastWeighingClipAndStaysAfterIt()
    {
        var renderer = new GameObject("Face").AddComponent<SpriteRenderer>();
        var asset = new TimelineAsset { FixedDuration = 5 };
        var track = asset.AddTrack<SpriteTrack>("Face");
        track.AddClip(new SpriteClip { Sprite = "grin" }, 1, 1);
        track.AddClip(new SpriteClip { Sprite = "shock" }, 1.5, 1);
        track.AddClip(new SpriteClip { Sprite = "wink" }, 3, 1);
        _stage.Play(asset, ("Face", renderer.GameObject));

        var seen = new List<string?>();
        foreach (var time in new[] { 0.5, 1.2, 1.8, 2.5, 3.5, 4.5 })
        {
            _stage.Director.Seek(time);
            seen.Add(renderer.Sprite?.Name);
        }

        Assert.Equal([null, "grin", "shock", "shock", "wink", "wink"], seen);
    }

    /// <summary>
    /// The move from X 2 to 4 runs from 0.5 s to 1.5 s, so it is halfway, at 3, after 1 s and near
    /// 3.9 at 1.45 s. Past the clip the box returns to 2, or stays at 4 when the values are
    /// retained.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)]
    public void ATweenMovesFromWhereTheObjectWasAndJumpsBackAfterUnlessItRetains(bool retain, float xAfter)
    {
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(2f, 1f, 0f);
        var asset = new TimelineAsset { FixedDuration = 3 };
        asset.AddTrack<TweenTrack>("Box").AddClip(new TweenClip { tweenPosition = true, targetPosition = new Vector3(4f, 1f, 0f), retainTargetValues = retain }, 0.5, 1);
        _stage.Play(asset, ("Box", box));

        _stage.RunUntil(1);
        // Compared to one decimal, because frame-by-frame play need not stop at exactly 1 s.
        Assert.Equal(3f, box.Transform.Position.X, 1);
        _stage.RunUntil(1.45);
        Assert.InRange(box.Transform.Position.X, 3.85f, 4f);
        _stage.RunUntil(2);

        Assert.Equal(new Vector3(xAfter, 1f, 0f), box.Transform.Position);
    }

    [Fact]
    public void PausingTheDirectorMidTweenLeavesThePoseAndTheMoveGoesOnAfterTheResume()
    {
        var box = new GameObject("Box");
        var asset = new TimelineAsset { FixedDuration = 3 };
        asset.AddTrack<TweenTrack>("Box").AddClip(new TweenClip { tweenPosition = true, targetPosition = new Vector3(4f, 0f, 0f) }, 0, 2);
        _stage.Play(asset, ("Box", box));
        _stage.RunUntil(1);
        var paused = box.Transform.Position;

        _stage.Director.Pause();
        // The engine still ticks while the director is paused, so an unchanged position shows that
        // the pause holds the tween and not merely that no time went by.
        _stage.Engine.Tick(CutsceneStage.Frame);
        Assert.Equal(paused, box.Transform.Position);
        _stage.Director.Resume();
        _stage.RunUntil(1.5);

        Assert.Equal(3f, box.Transform.Position.X, 1);
    }

    /// <summary>
    /// The scale goes from 1 to 3 in 1 s, so the expected X is 1 + 2 * progress. At 1.5 s Restart
    /// is halfway through its second pass (0.5), while Incremental builds on the first (1.5, so X
    /// is 4). Yoyo runs its second pass backwards, giving 0.75 at 1.25 s, and its third forwards,
    /// giving 0.25 at 2.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, LoopType.Restart, 1.5, 1f)]
    [InlineData(true, LoopType.Restart, 1.5, 0.5f)]
    [InlineData(true, LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(true, LoopType.Yoyo, 2.25, 0.25f)]
    [InlineData(true, LoopType.Incremental, 1.5, 1.5f)]
    public void ExtrapolatedTweensHoldOrLoop(bool loop, LoopType loopType, double time, float progress)
    {
        var box = new GameObject("Box");
        box.Transform.LocalScale = Vector3.One;
        var asset = new TimelineAsset { FixedDuration = 4 };
        var clip = asset.AddTrack<TweenTrack>("Box").AddClip(new TweenClip { tweenScale = true, targetScale = new Vector3(3f, 3f, 1f), loop = loop, loopType = loopType }, 0, 1);
        // Continue lets the clip's time run on past its end, which gives the loop further passes
        // to play; Hold keeps the clip at its final value.
        clip.PostExtrapolation = loop ? ClipExtrapolation.Continue : ClipExtrapolation.Hold;
        _stage.Play(asset, ("Box", box));

        _stage.Director.Seek(time);

        Assert.Equal(1f + (2f * progress), box.Transform.LocalScale.X, 4);
        Assert.Equal(1f, box.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void AGivenStartValueAndTheEaseShapeTheMoveOfRotationAndScale()
    {
        var box = new GameObject("Box");
        // Differs from the clip's currentScale on purpose: starting from 9 the result at 1 s would
        // be 7.25, not the 1.25 expected when the given start value is used.
        box.Transform.LocalScale = new Vector3(9f, 9f, 9f);
        var asset = new TimelineAsset { FixedDuration = 2 };
        asset.AddTrack<TweenTrack>("Box").AddClip(new TweenClip
        {
            tweenRotation = true,
            targetRotation = new Vector3(0f, 0f, 90f),
            tweenScale = true,
            currentScale = new Vector3(1f, 1f, 1f),
            targetScale = new Vector3(2f, 2f, 1f),
            ease = Ease.InQuad,
        }, 0, 2);
        _stage.Play(asset, ("Box", box));

        _stage.Director.Seek(1);

        // InQuad turns half of the time into 0.5 * 0.5 = 0.25 of the way: 90 * 0.25 = 22.5
        // degrees, and a scale of 1 + 0.25. The position stays put because tweenPosition is not
        // set.
        Assert.Equal(22.5f, box.Transform.EulerAngles.Z, 3);
        Assert.Equal(1.25f, box.Transform.LocalScale.X, 4);
        Assert.Equal(0f, box.Transform.Position.X);
    }

    /// <summary>
    /// No seek happens after Play, and the clip starts at 1 s, so the start position must have been
    /// taken from the bound object when the graph was built and not when the clip began.
    /// </summary>
    [Fact]
    public void ATweenTrackTakesTheBindingsValuesWhenTheGraphIsBuilt()
    {
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(1f, 2f, 3f);
        var asset = new TimelineAsset { FixedDuration = 2 };
        asset.AddTrack<TweenTrack>("Box").AddClip(new TweenClip { tweenPosition = true }, 1, 1);
        _stage.Play(asset, ("Box", box));

        var behaviour = Assert.IsType<TweenBehavior>(_stage.Director.Graph!.Playables[0].Behaviour);

        Assert.Equal(new Vector3(1f, 2f, 3f), behaviour.trackBindingStartPosition);
        Assert.Same(asset.Tracks[0].Clips[0], behaviour.clip);
    }

    /// <summary>
    /// The image is placed under a canvas through a RectTransform, and the caller binds its game
    /// object to the fader track.
    /// </summary>
    private static Image FaderImage(Color color)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var image = RectTransform.Create("Fade", canvas.Transform).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private sealed class Sprites : ITimelineAssetSource
    {
        /// <summary>
        /// Answers requests for Sprite and gives null for other types. The path becomes the
        /// sprite's name, which is what the sprite test compares.
        /// </summary>
        public object? Load(string path, Type type) =>
            type == typeof(Sprite) ? new Sprite(path, new HeadlessTexture(4, 4)) : null;
    }
}
