using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Assets;

/// <summary>
/// An authored reference to content by address (a level in a list, say): it loads or instantiates the
/// asset through the engine's <see cref="AssetLoader"/> and keeps the handle of its last load.
/// </summary>
public class AssetReference
{
    public AssetReference(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        Address = address;
    }

    public string Address { get; }

    /// <summary>The handle of the last <see cref="LoadAssetAsync{T}"/>, until <see cref="ReleaseAsset"/>.</summary>
    public AssetHandle? OperationHandle { get; private set; }

    public bool IsValid() => OperationHandle?.IsValid() == true;

    /// <summary>Loads the asset; while an earlier load is held, that handle is returned again.</summary>
    public AssetHandle<T> LoadAssetAsync<T>() where T : class
    {
        if (OperationHandle is { } held && held.IsValid())
        {
            if (held is AssetHandle<T> same)
            {
                Log.Warning($"'{Address}' is loaded already; its handle is returned again");
                return same;
            }

            throw new InvalidOperationException($"'{Address}' is loaded already as {held.AssetType.Name}; release it first");
        }

        var handle = Loader.LoadAssetAsync<T>(Address);
        OperationHandle = handle;
        return handle;
    }

    /// <summary>Makes an instance; its handle is the caller's to release (it is not the reference's load handle).</summary>
    public AssetHandle<GameObject> InstantiateAsync(Transform? parent = null, bool instantiateInWorldSpace = false) =>
        Loader.InstantiateAsync(Address, parent, instantiateInWorldSpace);

    public void ReleaseAsset()
    {
        if (OperationHandle is { } held && held.IsValid())
        {
            held.Release();
        }

        OperationHandle = null;
    }

    public override string ToString() => Address;

    private static AssetLoader Loader => Engine.Current.RequireService<AssetLoader>();
}
