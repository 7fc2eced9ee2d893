using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.Native;

/// <summary>Sits on the custom ad's image object, which has a collider; a press runs the kept callback.</summary>
public sealed class CustomNativeAdPerformClick : Component, IMouseDownHandler
{
    private Action? _actionPerformClick;

    /// <summary>Keeps the callback, replacing any earlier one.</summary>
    public void GetCallBack(Action? actionCallBack) => _actionPerformClick = actionCallBack;

    /// <summary>A press on the object's collider.</summary>
    public void OnMouseDown()
    {
        Log.Info("===========>Custom native ad was clicked");
        _actionPerformClick?.Invoke();
    }
}
