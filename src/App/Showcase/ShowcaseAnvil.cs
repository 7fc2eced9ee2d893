/*
 * Turns mouse input on one object into a two-state toggle with feedback. The press only sets a
 * squash; the completed click counts, flips the state and refreshes whichever of the optional
 * sprite, texts and sound were supplied. Update then derives the scale from the state and the
 * squash each frame.
 */
using System.Globalization;
using System.Numerics;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Showcase;

/// <summary>The clickable anvil: each click turns it hot or cold, swells it, clanks and updates the texts.</summary>
internal sealed class ShowcaseAnvil : Component, IMouseDownHandler, IMouseUpAsButtonHandler
{
    public static readonly Color HotTint = new(1f, 0.45f, 0.3f);

    private static readonly string[] _remarks =
    [
        "The rope creaks.",
        "Gus hears something.",
        "It's getting warm up there.",
        "Don't look up, Gus.",
        "One more. Go on.",
    ];

    private float _squash;

    public SpriteRenderer? Sprite { get; set; }

    public ShowcaseLabel? Counter { get; set; }

    public ShowcaseLabel? Caption { get; set; }

    public AudioClip? Clank { get; set; }

    public int Clicks { get; private set; }

    public bool IsHot { get; private set; }

    public void OnMouseDown() => _squash = 0.08f;

    public void OnMouseUpAsButton()
    {
        Clicks++;
        IsHot = !IsHot;
        if (Sprite is not null)
        {
            Sprite.Color = IsHot ? HotTint : Color.White;
        }

        if (Counter is not null)
        {
            Counter.Text = string.Create(CultureInfo.InvariantCulture, $"Clicks: {Clicks}");
        }

        if (Caption is not null)
        {
            // Clicks was raised above, so it is at least 1: the first click gives index 0, the
            // fifth 4, and the sixth starts again at 0.
            Caption.Text = _remarks[(Clicks - 1) % _remarks.Length];
        }

        if (Clank is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(Clank);
        }

        _squash = 0f;
    }

    protected override void Update()
    {
        // Computed afresh rather than accumulated: cold is 1 and 0.92 when pressed, hot is 1.15
        // and 1.07. A scale set elsewhere is overwritten.
        var scale = (IsHot ? 1.15f : 1f) - _squash;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
