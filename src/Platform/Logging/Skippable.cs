namespace LastStraw.Platform.Logging;

/// <summary>
/// Runs one optional step (a sound, an animation, an effect) so that its failure is logged and skipped and
/// whatever must follow it still happens.
/// </summary>
public static class Skippable
{
    /// <returns>False when the step failed (and was logged).</returns>
    public static bool Run(string what, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        try
        {
            step();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{what} failed and is skipped: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }
}
