/*
 * Follows a scratch card's erase progress and ends the card once enough is gone. Start subscribes
 * to the progress meter and OnDestroy unsubscribes, so Card must be set before Start runs. Each
 * change either updates the percentage or runs the finish.
 */
using System.Globalization;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;
using LastStraw.Platform.Scratch;

namespace LastStraw.App.Showcase;

/// <summary>Shows how much of the card is scratched; past 90 % the cover goes and confetti flies.</summary>
internal sealed class ShowcaseScratchMeter : Component
{
    private const float Enough = 0.9f;
    private bool _done;

    public ScratchCard? Card { get; set; }

    public ShowcaseLabel? Label { get; set; }

    public ParticleEffect? Confetti { get; set; }

    protected override void Start()
    {
        if (Card?.Progress is { } meter)
        {
            meter.ProgressChanged += OnProgress;
        }
    }

    protected override void OnDestroy()
    {
        if (Card?.Progress is { } meter)
        {
            meter.ProgressChanged -= OnProgress;
        }
    }

    private void OnProgress(float fraction, EraseProgress meter)
    {
        if (_done || Label is null)
        {
            return;
        }

        // Exactly 0.9 still counts as unfinished and shows "Scratched: 90%"; only a larger
        // fraction goes on to the finish.
        if (fraction <= Enough)
        {
            Label.Text = string.Create(CultureInfo.InvariantCulture, $"Scratched: {fraction * 100f:0}%");
            return;
        }

        // Set before the steps below, so a progress change raised by one of them would return at
        // the guard and the confetti starts once.
        _done = true;
        meter.IsCompleted = true;
        Label.Text = "Scratched clean!";
        Card!.InputEnabled = false;
        Card.Cover?.SetActive(false);
        Confetti?.Play();
    }
}
