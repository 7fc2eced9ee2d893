namespace LastStraw.Platform.Input;

/// <summary>Where input comes from: the window's mouse and keyboard, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Reports what happened since the last frame into <paramref name="state"/>, already begun for this frame.</summary>
    void Poll(InputState state);
}
