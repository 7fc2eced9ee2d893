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
            var engine = Engine.Current;
            var slot = EngineSlot<T>.Of(engine);
            if (slot.Retired)
            {
                Log.Warning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }

            if (slot.Value is null)
            {
                var go = new GameObject(engine, typeof(T).Name);
                go.AddComponent<T>();
                GameObject.DontDestroyOnLoad(go);
            }

            return slot.Value;
        }
    }

    protected override void Awake()
    {
        var slot = EngineSlot<T>.Of(Engine);
        if (slot.Value is null && !slot.Retired)
        {
            slot.Set((T)this);
        }
        else if (!ReferenceEquals(slot.Value, this))
        {
            GameObject.Destroy(this);
        }
    }

    protected override void OnDestroy() => EngineSlot<T>.Of(Engine).Retire((T)this);
}
