using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Assets;

/// <summary>
/// The packaged content under one folder, loaded by path without extension ("Audios/bg_main") through
/// the loader registered for the asset type, which gives the extensions to try in order. The loaders that
/// need no device come built in (text, sprite and clip sizes, prefabs, rigs); types without a loader of
/// their own are settings assets (".asset" files read into the class). A path is looked up under the
/// folder's <see cref="ResourcesFolder"/> first, then under the folder itself ("Rigs/Bob/bob",
/// "Levels/normal/Level1"). Loaded assets are cached. Main thread only.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The subfolder of packaged resources (sounds, settings, UI art), searched before the rest.</summary>
    public const string ResourcesFolder = "Resources";

    private readonly string[] _searchFolders;
    private readonly Dictionary<Type, IAssetTypeLoader> _loaders = [];
    private readonly List<IAssetTypeLoader> _registrationOrder = [];
    private readonly Dictionary<(string Path, Type Type), object> _cache = [];
    private readonly HashSet<(string Path, Type Type)> _loading = [];
    private readonly List<(string Path, Type Type)> _loadStack = [];
    private readonly Dictionary<(string Path, Type Type), Holding> _holdings = [];
    private readonly Dictionary<string, int> _imageRequests = new(StringComparer.Ordinal);
    private readonly List<Holding> _unused = [];

    /// <summary>Opens the content under <paramref name="root"/> with the loaders that need no device.</summary>
    public ContentLibrary(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        _searchFolders = [Path.Combine(Root, ResourcesFolder), Root];
        RegisterLoader(new TextAssetLoader());
        RegisterLoader(new HeadlessSpriteLoader());
        RegisterLoader(new HeadlessAudioClipLoader());
        RegisterLoader(new PrefabLoader(this));
        RegisterLoader(new RigDataAssetLoader(path => Load<Sprite>(path)));
    }

    public string Root { get; }

    /// <summary>The layer names prefab files may use: the engine's own, or those of the engine the library serves.</summary>
    public ObjectLayers ObjectLayers { get; init; } = new();

    /// <summary>Adds a loader, replacing the one for the same asset type (the backend's real textures and sounds).</summary>
    public void RegisterLoader(IAssetTypeLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (_loaders.Remove(loader.AssetType, out var old))
        {
            _registrationOrder.Remove(old);
        }

        _loaders[loader.AssetType] = loader;
        _registrationOrder.Add(loader);
        _cache.Clear();
        _holdings.Clear();
    }

    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>The asset, or null after a warning (no such file) or an error (a broken file) naming the path.</summary>
    /// <remarks>
    /// Called from outside any load, the asset is kept for the rest of the run; called while another asset
    /// loads (a rig resolving its images), it belongs to that asset and goes when it goes.
    /// </remarks>
    public object? Load(string path, Type type)
    {
        var asset = LoadReported(path, type);
        if (asset is not null && _loadStack.Count == 0 && Normalize(path) is { } normal)
        {
            HoldingOf((normal, type)).Pinned = true;
        }

        return asset;
    }

    /// <summary>
    /// The asset, held for a scene (<see cref="SceneAssets"/>): unlike <see cref="Load"/> it is not kept for the
    /// rest of the run. <paramref name="token"/> is what to give back to <see cref="LetGo"/>; null when nothing loaded.
    /// </summary>
    internal object? LoadHeld(string path, Type type, out object? token)
    {
        var asset = LoadReported(path, type);
        token = asset is null ? null : Hold(path, type);
        return asset;
    }

    // A missing file is a warning, a broken one an error; either way the caller gets null.
    private object? LoadReported(string path, Type type)
    {
        try
        {
            return LoadReferenced(path, type);
        }
        catch (MissingAssetException ex)
        {
            Log.Warning(ex.Message);
            return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or ContentException)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// A scene's holder lets go. Nothing is freed yet: the scene that follows may load the same art, so what is
    /// left unheld waits for <see cref="UnloadUnused"/>.
    /// </summary>
    internal void LetGo(object? token)
    {
        if (token is Holding holding && --holding.Holders <= 0 && !holding.Pinned)
        {
            _unused.Add(holding);
        }
    }

    /// <summary>Frees what scenes let go of and nothing has taken again.</summary>
    public void UnloadUnused()
    {
        foreach (var holding in _unused)
        {
            if (holding.Holders > 0 || holding.Pinned || holding.Freed)
            {
                continue;
            }

            if (!holding.Retired)
            {
                _holdings.Remove(holding.Key);
                _cache.Remove(holding.Key);
            }

            Free(holding);
        }

        _unused.Clear();
    }

    /// <summary>The file that loading <paramref name="path"/> as <paramref name="type"/> would read, if there is one.</summary>
    public string? Locate(string path, Type type) => Normalize(path) is { } normal ? Find(normal, LoaderFor(type)) : null;

    /// <summary>Forgets the cached assets of a path, so the next load reads the file again.</summary>
    public void Unload(string path)
    {
        if (Normalize(path) is { } normal)
        {
            Forget(_cache.Keys.Where(k => k.Path == normal).ToHashSet());
        }
    }

    /// <summary>
    /// Forgets every asset read from the files given (full paths, as a file watcher names them) and every asset
    /// that loaded one of them, so the next load reads them again. Whoever still holds a forgotten asset keeps it
    /// until it lets go; only then is it freed.
    /// </summary>
    public void UnloadFiles(IEnumerable<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var addresses = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (var folder in _searchFolders)
            {
                var relative = Path.GetRelativePath(folder, Path.GetFullPath(file)).Replace('\\', '/');
                if (Normalize(relative) is { } normal)
                {
                    addresses.Add(normal);
                    addresses.Add(Path.ChangeExtension(normal, null));
                }
            }
        }

        Forget(_cache.Keys.Where(k => addresses.Contains(k.Path)).ToHashSet());
    }

    private void Forget(HashSet<(string Path, Type Type)> keys)
    {
        // What loaded a forgotten asset holds the old one: it is read again too.
        var grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (key, holding) in _holdings)
            {
                if (!keys.Contains(key) && holding.Dependencies.Any(d => keys.Contains(d.Key)))
                {
                    grew |= keys.Add(key);
                }
            }
        }

        foreach (var key in keys)
        {
            _cache.Remove(key);
            if (_holdings.Remove(key, out var holding))
            {
                holding.Retired = true;
                if (holding.Holders <= 0 && !holding.Pinned)
                {
                    Free(holding);
                }
            }
        }
    }

    internal bool HasLoaderFor(Type type) => Registered(type) is not null;

    internal IReadOnlyList<string> ExtensionsOf(Type type) => LoaderFor(type).Extensions;

    /// <summary>
    /// Starts finding and decoding, on a pool thread, what loading <paramref name="path"/> as
    /// <paramref name="type"/> will read, so the load itself only finishes it (an upload): the file itself when
    /// its loader decodes ahead (an image, a sound), else the art it names. The task ends when that is ready.
    /// Meant for before those assets load: what is cached by then is not looked at.
    /// </summary>
    public Task Prefetch(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        if (Registered(type) is IPrefetchingAssetLoader own)
        {
            return !IsCached(path, type) && Locate(path, type) is { } file ? own.Prefetch(file) : Task.CompletedTask;
        }

        if (Registered(typeof(Sprite)) is not IPrefetchingAssetLoader sprites)
        {
            return Task.CompletedTask;
        }

        return Task.Run(() => Task.WhenAll(new ReferenceScanner(this, typeof(Sprite), _searchFolders).Scan(path, type).Keys.Select(sprites.Prefetch)));
    }

    /// <summary>Starts decoding, on a pool thread, every image of a content folder (under <see cref="ResourcesFolder"/> or the root).</summary>
    public Task PrefetchFolder(string folder) => ForEachImage(folder, static (sprites, file) => sprites.Prefetch(file));

    /// <summary>
    /// Starts, on a pool thread, the disk-cached part of decoding every image of a content folder, keeping no
    /// pixels: for art that loads only when it is first shown.
    /// </summary>
    public Task WarmFolder(string folder) => ForEachImage(folder, static (sprites, file) => sprites.Warm(file));

    private Task ForEachImage(string folder, Func<IPrefetchingAssetLoader, string, Task> start)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (Registered(typeof(Sprite)) is not IPrefetchingAssetLoader sprites || Normalize(folder) is not { } normal)
        {
            return Task.CompletedTask;
        }

        var listing = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        return Task.Run(() => Task.WhenAll(_searchFolders.Select(f => Path.Combine(f, normal)).Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", listing))
            .Where(f => sprites.Extensions.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            .Select(f => start(sprites, f))));
    }

    internal bool IsCached(string path, Type type) => Normalize(path) is { } normal && _cache.ContainsKey((normal, type));

    /// <summary>
    /// Starts, on a pool thread, finding what loading <paramref name="path"/> will read and decoding the images
    /// among them where the loader can decode ahead; the task ends with the plan when they are ready. What is
    /// cached now is left out. Without such a loader, or for an asset in memory, nothing is looked for.
    /// </summary>
    internal Task<LoadPlan> Prefetching(string path, Type type)
    {
        // An asset in memory reads nothing: its load is not held back for a search.
        if (Registered(typeof(Sprite)) is not IPrefetchingAssetLoader sprites || IsCached(path, type))
        {
            return Task.FromResult(LoadPlan.Empty);
        }

        var cached = new HashSet<(string Path, Type Type)>(_cache.Keys);
        var referenceTypes = _registrationOrder.Select(l => l.AssetType).Where(t => t != typeof(Sprite) && t != typeof(Prefab)).ToArray();
        return Task.Run(async () =>
        {
            var scanner = new ReferenceScanner(this, typeof(Sprite), _searchFolders, cached, referenceTypes);
            var images = scanner.Scan(path, type);
            await Task.WhenAll(images.Keys.Select(sprites.Prefetch)).ConfigureAwait(false);
            return new LoadPlan(images, scanner.References);
        });
    }

    /// <summary>
    /// Starts decoding one image on a pool thread unless it is loaded already, for a caller that will load it
    /// soon; returns the file, to be handed to <see cref="ReleaseImage"/> once loaded or no longer wanted, or
    /// null when nothing was started. Main thread only.
    /// </summary>
    internal string? PrefetchImage(string path)
    {
        if (Registered(typeof(Sprite)) is not IPrefetchingAssetLoader sprites || IsCached(path, typeof(Sprite)) || Locate(path, typeof(Sprite)) is not { } file)
        {
            return null;
        }

        _imageRequests[file] = _imageRequests.GetValueOrDefault(file) + 1;
        _ = sprites.Prefetch(file);
        return file;
    }

    /// <summary>Ends one request of <see cref="PrefetchImage"/>; a result nobody took is dropped once no request is left.</summary>
    internal void ReleaseImage(string file)
    {
        if (!_imageRequests.TryGetValue(file, out var count))
        {
            return;
        }

        if (count > 1)
        {
            _imageRequests[file] = count - 1;
            return;
        }

        _imageRequests.Remove(file);
        (Registered(typeof(Sprite)) as IPrefetchingAssetLoader)?.Discard(file);
    }

    internal void DiscardPrefetched(LoadPlan plan)
    {
        if (Registered(typeof(Sprite)) is IPrefetchingAssetLoader sprites)
        {
            foreach (var file in plan.Images.Keys)
            {
                sprites.Discard(file);
            }
        }
    }

    /// <summary>
    /// Loads what a coming load will name, ahead of it, for a holder: the token to give back to
    /// <see cref="Release(object)"/>, or null when it cannot be loaded (the load that names it reports why).
    /// </summary>
    internal object? LoadAhead(string path, Type type)
    {
        try
        {
            LoadReferenced(path, type);
        }
        catch (Exception ex) when (ex is MissingAssetException or InvalidDataException or ContentException)
        {
            return null;
        }

        return Hold(path, type);
    }

    /// <summary>Loads or throws: <see cref="MissingAssetException"/> for no file, <see cref="InvalidDataException"/> or <see cref="ContentException"/> for a broken one.</summary>
    internal object LoadReferenced(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        var loader = LoaderFor(type);
        var normal = Normalize(path) ?? throw new MissingAssetException($"Missing resource '{path}': the path must stay inside the content folder '{Root}'");
        var key = (normal, type);
        if (_cache.TryGetValue(key, out var cached))
        {
            NoteDependency(key);
            return cached;
        }

        var file = Find(normal, loader)
            ?? throw new MissingAssetException($"Missing resource '{path}': no {type.Name} file ({string.Join(", ", loader.Extensions.Select(e => normal + e))}) in '{Root}' or its {ResourcesFolder} folder");
        if (!_loading.Add(key))
        {
            throw new InvalidDataException($"'{DisplayName(file)}' refers back to itself through its references");
        }

        _loadStack.Add(key);
        var loaded = false;
        try
        {
            var asset = loader.Load(file, normal);
            _cache[key] = asset;
            HoldingOf(key).Asset = asset;
            loaded = true;
            _loadStack.RemoveAt(_loadStack.Count - 1);
            NoteDependency(key);
            return asset;
        }
        catch (ContentException)
        {
            throw;
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"'{DisplayName(file)}' is not a valid {type.Name}: {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"'{DisplayName(file)}' cannot be read: {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is not (MissingAssetException or OutOfMemoryException))
        {
            // A reader's own fault (a value out of range, a malformed header) is still the file's fault.
            throw new InvalidDataException($"'{DisplayName(file)}' is not a valid {type.Name}: {ex.Message}", ex);
        }
        finally
        {
            _loading.Remove(key);
            if (!loaded)
            {
                _loadStack.RemoveAt(_loadStack.Count - 1);
                Abandon(key);
            }
        }
    }

    /// <summary>
    /// A holder (a handle of the asset loader) takes the asset: it stays until every holder released it. The
    /// token returned is what the holder gives back to <see cref="Release(object)"/>, so a holder of an asset
    /// forgotten meanwhile lets go of the asset it took, not of the one read since.
    /// </summary>
    internal object? Hold(string path, Type type)
    {
        if (Normalize(path) is { } normal && _cache.ContainsKey((normal, type)))
        {
            var holding = HoldingOf((normal, type));
            holding.Holders++;
            return holding;
        }

        return null;
    }

    /// <summary>
    /// A holder lets go: when nothing holds the asset and nothing loaded it for good, it is forgotten, its
    /// loader frees it, and the assets it loaded are let go in turn.
    /// </summary>
    internal void Release(object? token)
    {
        if (token is Holding holding)
        {
            Release(holding);
        }
    }

    private void Release(Holding holding)
    {
        if (--holding.Holders > 0 || holding.Pinned)
        {
            return;
        }

        if (!holding.Retired)
        {
            _holdings.Remove(holding.Key);
            _cache.Remove(holding.Key);
        }

        Free(holding);
    }

    private void Free(Holding holding)
    {
        holding.Freed = true;
        if (holding.Asset is { } asset)
        {
            holding.Asset = null;
            Registered(holding.Key.Type)?.Unload(asset);
        }

        foreach (var dependency in holding.Dependencies)
        {
            Release(dependency);
        }
    }

    // An asset loaded while another one loads belongs to that one, once however often it is named.
    private void NoteDependency((string Path, Type Type) key)
    {
        if (_loadStack.Count == 0)
        {
            return;
        }

        var parent = HoldingOf(_loadStack[^1]);
        var child = HoldingOf(key);
        if (!parent.Dependencies.Contains(child))
        {
            parent.Dependencies.Add(child);
            child.Holders++;
        }
    }

    // A load that failed part way lets go of what it had loaded.
    private void Abandon((string Path, Type Type) key)
    {
        if (_holdings.TryGetValue(key, out var holding) && !_cache.ContainsKey(key))
        {
            _holdings.Remove(key);
            foreach (var dependency in holding.Dependencies)
            {
                Release(dependency);
            }
        }
    }

    private Holding HoldingOf((string Path, Type Type) key)
    {
        if (!_holdings.TryGetValue(key, out var holding))
        {
            holding = new Holding(key);
            _holdings.Add(key, holding);
        }

        return holding;
    }

    /// <summary>A file's path relative to the content folder, as messages name it.</summary>
    internal string DisplayName(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    internal static string? Normalize(string path)
    {
        var normal = path.Replace('\\', '/').Trim();
        if (normal.StartsWith("./", StringComparison.Ordinal))
        {
            normal = normal[2..];
        }

        var segments = normal.Split('/');
        return normal.Length == 0 || Path.IsPathRooted(normal) || segments.Any(s => s is ".." or "") ? null : normal;
    }

    private IAssetTypeLoader? Registered(Type type) =>
        _loaders.TryGetValue(type, out var exact) ? exact : _registrationOrder.FirstOrDefault(l => type.IsAssignableFrom(l.AssetType));

    private IAssetTypeLoader LoaderFor(Type type)
    {
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"load prefabs as {nameof(Prefab)} and instantiate them; '{type.Name}' is not an asset type", nameof(type));
        }

        return Registered(type) ?? new SettingsAssetLoader(this, type);
    }

    /// <summary>Refuses a file that a link leads out of the content folder.</summary>
    private string Contained(string file) => RealPath.IsInside(Root, file)
        ? file
        : throw new InvalidDataException($"'{DisplayName(file)}' links outside the content folder '{Root}' and is not read");

    private string? Find(string normal, IAssetTypeLoader loader)
    {
        // An address may carry its extension already ("Levels/Level1.prefab").
        var hasExtension = loader.Extensions.Any(e => normal.EndsWith(e, StringComparison.OrdinalIgnoreCase));
        foreach (var folder in _searchFolders)
        {
            foreach (var extension in loader.Extensions)
            {
                var candidate = Path.Combine(folder, normal + extension);
                if (File.Exists(candidate))
                {
                    return Contained(candidate);
                }
            }

            var exact = Path.Combine(folder, normal);
            if (hasExtension && File.Exists(exact))
            {
                return Contained(exact);
            }
        }

        return null;
    }

    private sealed class Holding((string Path, Type Type) key)
    {
        public (string Path, Type Type) Key { get; } = key;

        /// <summary>The asset as loaded, freed by its loader when the last holder lets go.</summary>
        public object? Asset { get; set; }

        public int Holders { get; set; }

        /// <summary>Loaded from outside any load (<see cref="Load"/>): kept for the rest of the run.</summary>
        public bool Pinned { get; set; }

        /// <summary>Forgotten while held: a newer asset may be cached under its key.</summary>
        public bool Retired { get; set; }

        /// <summary>Its loader has freed it; a holding that waited to be unloaded may have gone another way first.</summary>
        public bool Freed { get; set; }

        public List<Holding> Dependencies { get; } = [];
    }
}
