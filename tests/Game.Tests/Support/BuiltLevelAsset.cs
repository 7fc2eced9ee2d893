/*
 * Stands in for a loadable level in flow tests: Later starts a routine on the engine that waits
 * one frame and then reports the result, so callers must tick the engine before a callback
 * arrives. The counters let a test check that loads and releases match.
 */
using System.Collections;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Tests.Support;

/// <summary>A level asset made by code; loads and instantiations complete on the next frame, as the loader's do.</summary>
public sealed class BuiltLevelAsset(Engine engine, string key, Func<GameObject> build) : ILevelAssetReference
{
    public string Key { get; } = key;

    public bool IsLoadValid { get; private set; }

    public int LoadCount { get; private set; }

    public int ReleaseCount { get; private set; }

    /// <summary>
    /// Read when the delayed callback runs, not when the request is made, so a change between the
    /// two still takes effect.
    /// </summary>
    public bool Fails { get; set; }

    public void LoadAsync(Action<bool> completed)
    {
        LoadCount++;
        Later(() =>
        {
            IsLoadValid = !Fails;
            completed(!Fails);
        });
    }

    /// <summary>
    /// Calls build anew for each instantiation, so instances do not share a GameObject.
    /// </summary>
    public void InstantiateAsync(Action<ILevelInstance?> completed) =>
        Later(() => completed(Fails ? null : new Instance(build())));

    public void ReleaseLoad()
    {
        IsLoadValid = false;
        ReleaseCount++;
    }

    public override string ToString() => Key;

    private void Later(Action action) => engine.Routines.Start(null, NextFrame(action));

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    private sealed class Instance(GameObject gameObject) : ILevelInstance
    {
        public GameObject GameObject { get; } = gameObject;

        public void Release() => GameObject.Destroy(GameObject);
    }
}
