using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>
/// A component placed once in a scene and reached through <see cref="Instance"/>. A second one of the
/// same type takes its whole object out of play at once.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>Whether the object survives scene loads (only a root object can).</summary>
    public bool m_DontDestroyOnLoad;

    public static T? Instance => EngineSlot<T>.Current;

    /// <summary>Called once this component has become the instance.</summary>
    protected virtual void OnAwake()
    {
    }

    protected override void Awake()
    {
        var slot = EngineSlot<T>.Of(Engine);
        if (slot.Value is null)
        {
            slot.Set((T)this);
            if (Transform.Parent is null && m_DontDestroyOnLoad)
            {
                GameObject.DontDestroyOnLoad(GameObject);
            }

            OnAwake();
        }
        else if (!ReferenceEquals(slot.Value, this))
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => EngineSlot<T>.Of(Engine).Clear((T)this);
}
