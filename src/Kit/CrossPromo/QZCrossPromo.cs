using LastStraw.Platform.Objects;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// The module's facade: early start, whether a tap opens the promoted app, and the four events the host
/// app hears. Its state belongs to the running engine.
/// </summary>
public static class QZCrossPromo
{
    public static event Action<AdInfo>? OnAdFrameShow { add => State.FrameShow += value; remove => State.FrameShow -= value; }

    public static event Action<AdInfo>? OnAdFrameClick { add => State.FrameClick += value; remove => State.FrameClick -= value; }

    public static event Action<AdInfo>? OnAdListShow { add => State.ListShow += value; remove => State.ListShow -= value; }

    public static event Action<AdInfo>? OnAdListClick { add => State.ListClick += value; remove => State.ListClick -= value; }

    /// <summary>Whether a tap opens the promoted app; false until <see cref="Initialize"/>.</summary>
    public static bool IsOpenPackageDefault => State.IsOpenPackageDefault;

    private static Values State => Engine.Current.GetOrCreateService<Values>();

    public static void Initialize(bool isOpenPackageDefault = true)
    {
        State.IsOpenPackageDefault = isOpenPackageDefault;
        CrossPromoManager.Instance?.Initialize();
    }

    internal static void RaiseFrameShow(AdInfo info) => State.FrameShow?.Invoke(info);

    internal static void RaiseFrameClick(AdInfo info) => State.FrameClick?.Invoke(info);

    internal static void RaiseListShow(AdInfo info) => State.ListShow?.Invoke(info);

    internal static void RaiseListClick(AdInfo info) => State.ListClick?.Invoke(info);

    private sealed class Values
    {
        public bool IsOpenPackageDefault { get; set; }

        public Action<AdInfo>? FrameShow { get; set; }

        public Action<AdInfo>? FrameClick { get; set; }

        public Action<AdInfo>? ListShow { get; set; }

        public Action<AdInfo>? ListClick { get; set; }
    }
}
