/*
 * Checks the timeline tracks that drive a camera: moving it to a focus, holding it on a focus, and
 * adding or removing targets of the camera rig. Each test builds a TimelineAsset, plays it on the
 * shared CutsceneStage and then either seeks to a time or runs frames up to it. Clips name their
 * focus as a string, "Boy", which matches the object made here. The stage's camera starts at (0,
 * 0, -10) with size 5.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Presentation.Cutscene.Tracks;

public sealed class CameraTrackTests : IDisposable
{
    private readonly CutsceneStage _stage = new();
    /// <summary>
    /// Field initialisers run in textual order, so the stage and its engine exist before this
    /// object is made.
    /// </summary>
    private readonly GameObject _boy = new("Boy");

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0.0, 0f, 5f)]
    [InlineData(0.2, 1f, 5.375f)]
    [InlineData(0.4, 2f, 5.5f)]
    [InlineData(0.8, 4f, 5f)]
    public void AFocusClipTravelsToTheFocusWideningMidWay(double time, float x, float size)
    {
        _stage.Camera.Transform.Position = new Vector3(0f, 1f, -10f);
        _boy.Transform.Position = new Vector3(4f, 3f, 0f);
        var asset = new TimelineAsset { FixedDuration = 0.8 };
        asset.AddTrack<CameraFocusTrack>("Camera").AddClip(new CameraFocusClip { focus = new("Boy") }, 0);
        _stage.Play(asset);

        _stage.Director.Seek(time);

        Assert.Equal(x, _stage.Camera.Transform.Position.X, 4);
        // Y is locked by default, so the camera keeps its own 1 although the focus is at 3; Z is
        // the camera's own too.
        Assert.Equal(1f, _stage.Camera.Transform.Position.Y);
        Assert.Equal(-10f, _stage.Camera.Transform.Position.Z);
        Assert.Equal(size, _stage.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void AFocusMoveCompletesOnTheFrameThatWouldOvershootAndStaysThere()
    {
        _boy.Transform.Position = new Vector3(4f, 0f, 0f);
        var asset = new TimelineAsset { FixedDuration = 2 };
        var clip = new CameraFocusClip { focus = new("Boy") };
        clip.Template.LockY = false;
        asset.AddTrack<CameraFocusTrack>("Camera").AddClip(clip, 0, 0.8);
        _stage.Play(asset);

        // The half-frame margin makes the run end on the frame at about 0.8 s instead of depending
        // on rounding at the clip's very end. The position is compared without tolerance, so the
        // move must land exactly on the focus.
        _stage.RunUntil(0.8 - (CutsceneStage.Frame / 2));
        Assert.Equal(new Vector3(4f, 0f, -10f), _stage.Camera.Transform.Position);
        Assert.Equal(5f, _stage.Camera.OrthographicSize, 4);
        // Well after the clip has ended, the camera must still be where the move left it.
        _stage.RunUntil(1.5);
        Assert.Equal(new Vector3(4f, 0f, -10f), _stage.Camera.Transform.Position);
    }

    [Fact]
    public void AFocusThatWouldNotMoveTheCameraLogsAndLeavesItAlone()
    {
        using var lines = new LogCapture();
        // The focus differs from the camera in Y, which is locked, and in Z, which is not
        // followed. No travel remains, so the clip also skips the widening and the size stays 5.
        _boy.Transform.Position = new Vector3(0f, 4f, 0f);
        var asset = new TimelineAsset { FixedDuration = 1 };
        asset.AddTrack<CameraFocusTrack>("Camera").AddClip(new CameraFocusClip { focus = new("Boy") }, 0);
        _stage.Play(asset);
        _stage.Director.Seek(0.4);

        Assert.Equal(new Vector3(0f, 0f, -10f), _stage.Camera.Transform.Position);
        Assert.Equal(5f, _stage.Camera.OrthographicSize);
        Assert.Contains(lines.Lines, l => l.Message == CameraFocusBehaviour.SamePositionMessage);
    }

    [Fact]
    public void ABoundPerspectiveCameraHasItsFieldOfViewWidened()
    {
        var other = new GameObject("Side").AddComponent<Camera>();
        other.Orthographic = false;
        other.FieldOfView = 40f;
        _boy.Transform.Position = new Vector3(4f, 0f, 0f);
        var asset = new TimelineAsset { FixedDuration = 0.8 };
        asset.AddTrack<CameraFocusTrack>("Camera").AddClip(new CameraFocusClip { focus = new("Boy") }, 0);
        _stage.Play(asset, ("Camera", other.GameObject));

        _stage.Director.Seek(0.4);

        Assert.Equal(2f, other.Transform.Position.X, 4);
        // A perspective camera widens its angle by the same tenth at half way, 40 to 44. The bound
        // camera is the one moved, and the main camera stays at 0.
        Assert.Equal(44f, other.FieldOfView, 4);
        Assert.Equal(0f, _stage.Camera.Transform.Position.X);
    }

    [Fact]
    public void TheFocusTrackTellsWhereItLeavesTheCamera()
    {
        _boy.Transform.Position = new Vector3(4f, 3f, 0f);
        var asset = new TimelineAsset { FixedDuration = 2 };
        var track = asset.AddTrack<CameraFocusTrack>("Camera");
        // The value is null with no clips, and also before playing when clips exist; the second
        // case logs a message. Once the timeline plays, it is the end position for Boy: X from the
        // focus, Y and Z from the camera.
        Assert.Null(track.SaveValue);
        track.AddClip(new CameraFocusClip { focus = new("Nobody") }, 0);
        track.AddClip(new CameraFocusClip { focus = new("Boy") }, 1);

        using var lines = new LogCapture();
        Assert.Null(track.SaveValue);
        Assert.Contains(lines.Lines, l => l.Message.EndsWith("为空", StringComparison.Ordinal));

        _stage.Play(asset);
        Assert.Equal(new Vector3(4f, 0f, -10f), track.SaveValue);
    }

    [Fact]
    public void ALookAtClipHoldsTheCameraOnTheFocus()
    {
        var asset = new TimelineAsset { FixedDuration = 2 };
        asset.AddTrack<CameraLookAtTrack>("Camera").AddClip(new CameraLookAtClip { focus = new("Boy") }, 0.5);
        _stage.Play(asset);
        _boy.Transform.Position = new Vector3(3f, -2f, 1f);

        _stage.Director.Seek(0.25);
        // At 0.25 s the clip, which starts at 0.5 s, has not begun, so the camera is untouched.
        Assert.Equal(new Vector3(0f, 0f, -10f), _stage.Camera.Transform.Position);
        _stage.Director.Seek(1);
        // Unlike the focus move, this takes the whole position, Z included. It is read again on
        // later evaluations, so moving the focus moves the camera.
        Assert.Equal(new Vector3(3f, -2f, 1f), _stage.Camera.Transform.Position);
        _boy.Transform.Position = new Vector3(-1f, 0f, 1f);
        _stage.Director.Seek(1.2);
        Assert.Equal(new Vector3(-1f, 0f, 1f), _stage.Camera.Transform.Position);
    }

    [Fact]
    public void ACameraTargetClipAtZeroFiresOnTheSecondFrameAndOnlyOnce()
    {
        var asset = new TimelineAsset { FixedDuration = 3 };
        var track = asset.AddTrack<AddOrRemoveCameraTargetTrack>("Targets");
        track.AddClip(new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") }, 0);
        _stage.Play(asset);

        // Play alone adds nothing even for a clip at time zero; the target appears with the next
        // tick. Running on to 1 s must not add it again.
        Assert.Empty(_stage.Rig.Targets);
        _stage.Engine.Tick(CutsceneStage.Frame);
        Assert.Single(_stage.Rig.Targets);
        _stage.RunUntil(1);
        var target = Assert.Single(_stage.Rig.Targets);
        Assert.Equal(_boy.Transform, target.Transform);
        Assert.Equal((1f, 1f), (target.InfluenceH, target.InfluenceV));
        Assert.Equal(AddOrRemoveCameraTargetBehaviour.AddName, track.Clips[0].Name);
    }

    [Fact]
    public void ARemoveClipLetsGoWhenPassedAndAJumpBackArmsTheClipsAgain()
    {
        var asset = new TimelineAsset { FixedDuration = 3 };
        var track = asset.AddTrack<AddOrRemoveCameraTargetTrack>("Targets");
        track.AddClip(new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") }, 0.5, 0.1);
        var remove = new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") };
        remove.Template.action = AddOrRemoveCameraTarget.Remove;
        track.AddClip(remove, 1.5, 0.1);
        _stage.Play(asset);

        _stage.RunUntil(1);
        Assert.Single(_stage.Rig.Targets);
        _stage.RunUntil(2);
        Assert.Empty(_stage.Rig.Targets);
        Assert.Equal(AddOrRemoveCameraTargetBehaviour.RemoveName, track.Clips[1].Name);

        // Jumping back before the first clip arms it again, so passing 0.5 s adds the target once
        // more. Without that the list would stay empty after the earlier removal.
        _stage.Director.Seek(0.25);
        _stage.RunUntil(1);
        Assert.Single(_stage.Rig.Targets);
    }

    [Fact]
    public void AFollowedTargetPullsTheCamera()
    {
        var asset = new TimelineAsset { FixedDuration = 3 };
        asset.AddTrack<AddOrRemoveCameraTargetTrack>("Targets").AddClip(new AddOrRemoveCameraTargetClip { cameraTarget = new("Boy") }, 0.1);
        _boy.Transform.Position = new Vector3(2f, 1f, 0f);
        _stage.Play(asset);

        _stage.RunUntil(0.5);

        // The stage's rig has no smoothing, so the camera sits exactly on the target's X and Y and
        // keeps its own Z.
        Assert.Equal(new Vector3(2f, 1f, -10f), _stage.Camera.Transform.Position);
    }
}
