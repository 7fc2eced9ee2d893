using System.Diagnostics;

namespace LastStraw.Platform.Assets;

/// <summary>
/// What one frame may still do for the loads in flight: the first step of a frame always runs, so every load
/// ends in a bounded number of frames; later steps run while the frame's time for loading lasts, and uploads
/// also while the frame's count of them lasts.
/// </summary>
internal struct FrameWork(int uploads, TimeSpan budget)
{
    private readonly long _started = Stopwatch.GetTimestamp();
    private int _uploads = uploads;
    private bool _stepped;

    public readonly bool MayStep() =>
        !_stepped || budget == Timeout.InfiniteTimeSpan || Stopwatch.GetElapsedTime(_started) < budget;

    public readonly bool MayUpload() => _uploads > 0 && MayStep();

    public void Stepped() => _stepped = true;

    public void Uploaded()
    {
        _uploads--;
        _stepped = true;
    }
}
