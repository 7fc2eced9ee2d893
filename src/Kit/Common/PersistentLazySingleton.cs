using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>
/// A service component made on first use on a persistent object of its own. The instance belongs to the
/// running engine; once it was destroyed (the app quits) no new one is made.
/// </summary>
public abstract class PersistentLazySingleton<T> : Component where T : PersistentLazySingleton<T>, new()
{
    /// <summary>The instance, made on first use; null (with a warning) once it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var slot = Slot;
            if (slot.SingletonDestroyed)
            {
                Log.Warning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }

            if (slot.Live is null)
            {
                var go = new GameObject(typeof(T).Name);
                go.AddComponent<T>();
                GameObject.DontDestroyOnLoad(go);
            }

            return slot.Live;
        }
    }

    private static State Slot => Engine.Current.GetOrCreateService<State>();

    protected override void Awake()
    {
        var slot = Slot;
        if (slot.Live is null && !slot.SingletonDestroyed)
        {
            slot.Live = (T)this;
        }
        else if (!ReferenceEquals(slot.Live, this))
        {
            GameObject.Destroy(this);
        }
    }

    protected override void OnDestroy()
    {
        var slot = Slot;
        if (ReferenceEquals(slot.Live, this))
        {
            slot.SingletonDestroyed = true;
            slot.Live = null;
        }
    }

    private sealed class State
    {
        public T? Live { get; set; }

        public bool SingletonDestroyed { get; set; }
    }
}
