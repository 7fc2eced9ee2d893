using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Device;

/// <summary>
/// How the app asks the window to pace frames and treat the screen; the backend applies each change at the
/// start of its next frame. Values mean what an engine's application settings mean: a vertical sync count
/// of 0 is off, a target frame rate of -1 leaves the frame rate free.
/// </summary>
public sealed class DisplayBehaviour
{
    /// <summary>The screen never dims or sleeps while the app runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The operating system's own screen-saver rule.</summary>
    public const int SystemSetting = -2;

    private int _vSyncCount = 1;
    private int _targetFrameRate = -1;
    private int _sleepTimeout = SystemSetting;
    private bool _multiTouchEnabled = true;

    /// <summary>Raised after any value changed.</summary>
    public event Action<DisplayBehaviour>? Changed;

    public int VSyncCount
    {
        get => _vSyncCount;
        set => Set(ref _vSyncCount, Math.Max(0, value));
    }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => Set(ref _targetFrameRate, value <= 0 ? -1 : value);
    }

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/>, or seconds before the screen may dim.</summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set => Set(ref _sleepTimeout, value);
    }

    /// <summary>Off: only the first touch counts. The desktop has a single pointer either way.</summary>
    public bool MultiTouchEnabled
    {
        get => _multiTouchEnabled;
        set
        {
            if (_multiTouchEnabled != value)
            {
                _multiTouchEnabled = value;
                Changed?.Invoke(this);
            }
        }
    }

    public static DisplayBehaviour Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<DisplayBehaviour>();
    }

    private void Set(ref int field, int value)
    {
        if (field != value)
        {
            field = value;
            Changed?.Invoke(this);
        }
    }
}
