namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>What a camera-target clip does when the play head passes its start.</summary>
public enum AddOrRemoveCameraTarget
{
    Add = 0,
    Remove = 1,
}
