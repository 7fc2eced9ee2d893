using LastStraw.Platform.Routines;

namespace LastStraw.Platform.Assets;

/// <summary>
/// One load or instantiation by <see cref="AssetLoader"/>. It completes at a later frame, in the engine's
/// input phase, never inside the call that started it; a routine can yield it. Release it when done: the
/// asset's reference goes, and an instance is destroyed.
/// </summary>
public abstract class AssetHandle : IAsyncOperation
{
    private readonly AssetLoader _loader;
    private bool _valid = true;

    private protected AssetHandle(AssetLoader loader, string address, string path, Type assetType, long requestFrame)
    {
        _loader = loader;
        Address = address;
        ContentPath = path;
        AssetType = assetType;
        RequestFrame = requestFrame;
    }

    public string Address { get; }

    public bool IsDone { get; private set; }

    public AsyncOperationStatus Status { get; private set; }

    /// <summary>Why the operation failed, when it did.</summary>
    public string? Error { get; private set; }

    /// <summary>The asset (or new instance) once succeeded; null before and on failure.</summary>
    public object? Result => ResultObject;

    internal string ContentPath { get; }

    internal Type AssetType { get; }

    internal long RequestFrame { get; }

    /// <summary>The library's token for the asset this handle holds, given back when it is released.</summary>
    internal object? Holding { get; set; }

    /// <summary>The background search and decoding the load waits for.</summary>
    internal Task<LoadPlan> Prefetch { get; set; } = Task.FromResult(LoadPlan.Empty);

    /// <summary>The decoded images still to upload before the asset itself is read, a few a frame.</summary>
    internal Queue<string>? Uploads { get; set; }

    /// <summary>The other files it names still to read before the asset itself is read, one a frame.</summary>
    internal Queue<(string Address, Type Type)>? ReadsAhead { get; set; }

    /// <summary>The library's tokens for what was brought in ahead, given back once the asset holds it itself.</summary>
    internal List<object> HeldAhead { get; } = [];

    /// <summary>The prefab read in an earlier frame, waiting to be instantiated.</summary>
    internal Prefab? ReadPrefab { get; set; }

    private protected abstract object? ResultObject { get; }

    /// <summary>False once released; a released handle's result must not be used.</summary>
    public bool IsValid() => _valid;

    public void Release() => _loader.Release(this);

    public override string ToString() => Address;

    internal void Invalidate() => _valid = false;

    internal void Finish(object? result, string? error)
    {
        IsDone = true;
        Status = error is null ? AsyncOperationStatus.Succeeded : AsyncOperationStatus.Failed;
        Error = error;
        SetResult(result);
        RaiseCompleted();
    }

    private protected abstract void SetResult(object? result);

    private protected abstract void RaiseCompleted();

    private protected void Defer(Action callback) => _loader.Defer(callback);
}
