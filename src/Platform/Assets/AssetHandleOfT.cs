using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Assets;

/// <summary>A typed <see cref="AssetHandle"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle
    where T : class
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetLoader loader, string address, string path, Type assetType, long requestFrame)
        : base(loader, address, path, assetType, requestFrame)
    {
    }

    /// <summary>Raised once, on the main thread, when the operation succeeds or fails. Added after that, it runs at the next frame.</summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                Defer(() => Invoke(value));
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    public new T? Result { get; private set; }

    private protected override object? ResultObject => Result;

    private protected override void SetResult(object? result) => Result = (T?)result;

    private protected override void RaiseCompleted()
    {
        var callbacks = _completed;
        _completed = null;
        if (callbacks is null)
        {
            return;
        }

        foreach (var callback in callbacks.GetInvocationList())
        {
            Invoke((Action<AssetHandle<T>>)callback);
        }
    }

    private void Invoke(Action<AssetHandle<T>> callback)
    {
        // One failing callback must not keep the others, or the frame, from running.
        try
        {
            callback(this);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"A completion callback for '{Address}' failed: {ex}");
        }
    }
}
