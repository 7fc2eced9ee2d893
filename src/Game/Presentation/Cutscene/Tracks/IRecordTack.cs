namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A track that can tell tooling the value it leaves behind.</summary>
public interface IRecordTack
{
    object? SaveValue { get; }
}
