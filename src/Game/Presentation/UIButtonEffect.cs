/*
 * Tweens the scale between the size recorded in Awake and 0.9 of it, each handler stopping the
 * running tween first and ignoring the pointer while a Selectable on the object is not
 * interactable.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>The press feel of an interface button: the click sound and a squash to 0.9 and back.</summary>
public sealed class UIButtonEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float Seconds = 0.1f;

    private Vector3 _originScale;
    private Selectable? _selectable;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsDisabled)
        {
            return;
        }

        AudioController.Instance?.PlayOneShot(DATA_RESOURCES.AUDIO.CLICK, 1f);
        Transform.DoKill();
        // The target comes from the recorded size, not the current one, so quick repeated presses
        // do not shrink the button further: a scale of 1 goes to 0.9 each time.
        Transform.DoScale(_originScale * PressedScale, Seconds).SetRealTime();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsDisabled)
        {
            Transform.DoKill();
            Transform.DoScale(_originScale, Seconds).SetRealTime();
        }
    }

    protected override void Awake()
    {
        _originScale = Transform.LocalScale;
        _selectable = GetComponent<Selectable>();
    }

    /// <summary>
    /// Keeps a running tween from outliving the transform it scales.
    /// </summary>
    protected override void OnDestroy() => Transform.DoKill();

    private bool IsDisabled => _selectable is not null && !_selectable.IsInteractable();
}
