/*
 * Times one evaluation step of a four-second cut-scene built in code. Setup creates the scene
 * objects, then the timeline with its clips, then a director that binds tracks to objects by track
 * name and builds the graph on Play. A GraphLoop then advances that graph by 1/60 s per benchmark
 * call and wraps at its end, so a result averages over quiet and busy stretches of the timeline.
 * The nested Sprites source supplies sprites by path without any content files.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Bench.Timeline;
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Bench.Presentation;

/// <summary>
/// One evaluated frame of a cut-scene with every game track type at work: 12 tracks, 20 clips, the colour,
/// fader and sprite mixers blending overlapping clips (goal ≤ 40 µs, 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class CutsceneFrameBenchmark
{
    private Engine _engine = null!;
    private GraphLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        main.AddComponent<Camera>();
        main.AddComponent<CameraRig2D>();
        var side = new GameObject("Side Camera").AddComponent<Camera>();
        var boy = new GameObject("Boy");
        boy.Transform.Position = new Vector3(4f, 2f, 0f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var banner = RectTransform.Create("Banner", canvas.Transform).GameObject.AddComponent<Image>();
        var fade = RectTransform.Create("Fade", canvas.Transform).GameObject.AddComponent<Image>();
        var anvil = new GameObject("Anvil").AddComponent<SpriteRenderer>();
        var face = new GameObject("Face").AddComponent<SpriteRenderer>();
        var rig = new GameObject("Rig").AddComponent<RigAnimation>();
        var box = new GameObject("Box");
        // Registered before Play, so the source is in place when the graph is built and the sprite
        // clips name "grin" and "shock".
        _engine.SetService<ITimelineAssetSource>(new Sprites());

        // Four seconds is also where the last clips end: those starting at 1.5 s run for 2.5 s.
        var asset = new TimelineAsset { Name = "bench", FixedDuration = 4 };
        var focus = asset.AddTrack<CameraFocusTrack>("Focus");
        // The names given to the focus and target clips are those of GameObjects created above, so
        // renaming an object means changing them too.
        focus.AddClip(new CameraFocusClip { focus = new("Boy") }, 0, 2);
        focus.AddClip(new CameraFocusClip { focus = new("Box") }, 2, 2);
        asset.AddTrack<CameraLookAtTrack>("LookAt").AddClip(new CameraLookAtClip { focus = new("Boy") }, 0, 4);
        Blend(asset.AddTrack<ColorTrack>("Mood"));
        Blend(asset.AddTrack<ColorImageTrack>("Banner"));
        Blend(asset.AddTrack<ColorSpriteTrack>("Anvil"));
        Blend(asset.AddTrack<ColorRigTrack>("Rig"));
        var fader = asset.AddTrack<ScreenFaderTrack>("Fade");
        fader.AddClip(new ScreenFaderClip(), 0, 2.5);
        fader.AddClip(new ScreenFaderClip(), 1.5, 2.5);
        var sprites = asset.AddTrack<SpriteTrack>("Face");
        sprites.AddClip(new SpriteClip { Sprite = "grin" }, 0, 2.5);
        sprites.AddClip(new SpriteClip { Sprite = "shock" }, 1.5, 2.5);
        var tween = asset.AddTrack<TweenTrack>("Box");
        // The first clip moves and scales the box from 0 to 2 s, and the second turns it in a yoyo
        // loop from 2 to 4 s, so one of the two is active at any time.
        tween.AddClip(new TweenClip { tweenPosition = true, targetPosition = new Vector3(3f, 1f, 0f), tweenScale = true, targetScale = new Vector3(2f, 2f, 1f), ease = Ease.InOutSine }, 0, 2);
        tween.AddClip(new TweenClip { tweenRotation = true, targetRotation = new Vector3(0f, 0f, 90f), loop = true, loopType = LoopType.Yoyo }, 2, 2);
        var targets = asset.AddTrack<AddOrRemoveCameraTargetTrack>("Targets");
        targets.AddClip(new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") }, 0.5, 0.1);
        // The action sits on the clip's template, so it is set there before the clip joins the
        // track. Boy is added at 0.5 s and removed at 3 s, and the pair repeats with each pass of
        // the loop.
        var remove = new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") };
        remove.Template.action = AddOrRemoveCameraTarget.Remove;
        targets.AddClip(remove, 3, 0.1);
        asset.AddTrack<RigTrack>("Rigs");
        // Bound to the same renderer as the "Face" track, so sprite and tint are both driven on
        // one object.
        asset.AddTrack<ColorSpriteTrack>("Face tint").AddClip(new ColorClip { color = Color.White }, 0, 4);

        var director = new GameObject("Director").AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        // The first argument must equal a track's name. Focus, Mood, Targets and Rigs get no
        // binding here.
        director.SetBinding("LookAt", side);
        director.SetBinding("Banner", banner);
        director.SetBinding("Anvil", anvil);
        director.SetBinding("Rig", rig);
        director.SetBinding("Fade", fade);
        director.SetBinding("Face", face);
        director.SetBinding("Face tint", face);
        director.SetBinding("Box", box);
        director.Asset = asset;
        director.Play();
        // The graph is read only after Play, with the asset and the bindings already set.
        _loop = new GraphLoop(director.Graph!);
        var clips = asset.Tracks.Sum(t => t.Clips.Count);
        // Guards the size that the results are quoted for. In track order the clips add up as 2 +
        // 1 + 8 for the four Blend tracks, + 2 + 2 + 2 + 2 + 0 + 1 = 20, so adding a track or clip
        // means changing these numbers.
        if (asset.Tracks.Count != 12 || clips != 20)
        {
            throw new InvalidOperationException($"the bench timeline has {asset.Tracks.Count} tracks and {clips} clips");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void EvaluateOneFrame() => _loop.Next();

    /// <summary>
    /// The clips cover 0 to 2.5 s and 1.5 to 4 s, so both are active for one second, about 60 of
    /// the 240 frames in a pass.
    /// </summary>
    private static void Blend(TimelineTrack track)
    {
        track.AddClip(new ColorClip { color = Color.Red }, 0, 2.5);
        track.AddClip(new ColorClip { color = Color.Blue }, 1.5, 2.5);
    }

    private sealed class Sprites : ITimelineAssetSource
    {
        /// <summary>
        /// Creates a new 4×4 sprite on each call and answers null for any type but Sprite.
        /// </summary>
        public object? Load(string path, Type type) => type == typeof(Sprite) ? new Sprite(path, new HeadlessTexture(4, 4)) : null;
    }
}
