namespace LastStraw.Platform.Routines;

/// <summary>Work that finishes at a later frame; a routine that yields one waits for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
