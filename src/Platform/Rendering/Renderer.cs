using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// A component that draws into the render list of each camera that sees its layer. Its sorting layer is
/// set by value or by name; a name is resolved against the engine's <see cref="SortingLayers"/> and
/// follows later changes of their order.
/// </summary>
public abstract class Renderer : Component
{
    private int _sortingLayer;
    private string? _sortingLayerName;
    private int _resolvedVersion = -1;

    public int SortingLayer
    {
        get
        {
            Resolve();
            return _sortingLayer;
        }

        set
        {
            _sortingLayer = value;
            _sortingLayerName = null;
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName ?? (GameObject is null ? SortingLayers.DefaultName : SortingLayers.Of(Engine).NameOf(_sortingLayer));
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sortingLayerName = value;
            _resolvedVersion = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>Appends this frame's draw commands; the list's sorting keys are already set to this renderer's.</summary>
    public abstract void Render(RenderList list);

    private void Resolve()
    {
        if (_sortingLayerName is null || GameObject is null)
        {
            return;
        }

        var layers = SortingLayers.Of(Engine);
        if (_resolvedVersion != layers.Version)
        {
            _sortingLayer = layers.ValueOf(_sortingLayerName, Name);
            _resolvedVersion = layers.Version;
        }
    }
}
