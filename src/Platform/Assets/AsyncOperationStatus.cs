/*
 * Tells a load's outcome; a default-initialized value reads as still loading.
 */
namespace LastStraw.Platform.Assets;

public enum AsyncOperationStatus
{
    /// <summary>Still loading.</summary>
    None,
    Succeeded,
    Failed,
}
