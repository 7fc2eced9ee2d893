using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Scratch;

/// <summary>
/// The erase meter of a scratch card. <see cref="ProgressChanged"/> carries the erased fraction (0–1) and the meter
/// on every change of the card's surface. When the surface is fully erased the meter marks itself completed, after
/// its listeners have heard that last fraction, so they still see it as not yet completed.
/// </summary>
public sealed class EraseProgress : Component
{
    private ScratchCard? _card;

    public ScratchCard? Card
    {
        get => _card ??= GetComponentInParent<ScratchCard>();
        set => _card = value;
    }

    /// <summary>The last fraction reported.</summary>
    public float Progress { get; private set; }

    public bool IsCompleted { get; set; }

    public event Action<float, EraseProgress>? ProgressChanged;

    /// <summary>Sets the progress back to 0 and clears the completed flag; the surface's marks stay (see ScratchSurface.Clear).</summary>
    public void ResetProgress()
    {
        Progress = 0f;
        IsCompleted = false;
    }

    internal void Report(float fraction, bool fullyErased)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Progress = fraction;
        ProgressChanged?.Invoke(fraction, this);
        if (fullyErased)
        {
            IsCompleted = true;
        }
    }
}
