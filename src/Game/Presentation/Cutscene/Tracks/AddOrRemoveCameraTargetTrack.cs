using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Adds and removes follow targets of the main camera's rig at authored moments; bound to nothing.</summary>
public sealed class AddOrRemoveCameraTargetTrack : TimelineTrack
{
    public override Type? ClipType => typeof(AddOrRemoveCameraTargetClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context)
    {
        foreach (var clip in Clips)
        {
            if (clip.Asset is AddOrRemoveCameraTargetClip asset)
            {
                asset.ClipReference = clip;
            }
        }

        return new AddOrRemoveCameraTargetMixerBehaviour();
    }
}
