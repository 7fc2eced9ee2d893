using FontStashSharp;

namespace LastStraw.Platform.MonoGame;

/// <summary>Fonts by name, each drawable at any pixel size; the first font added is the default.</summary>
public sealed class FontLibrary : IDisposable
{
    private const int MinPixels = 4;
    private const int MaxPixels = 400;

    /// <summary>
    /// Glyph atlas pages of 1 MB: a further page is added only when one fills, so the resident size follows
    /// the glyphs in use instead of starting at the library's 4 MB page.
    /// </summary>
    private const int AtlasSide = 512;
    private readonly Dictionary<string, FontSystem> _fonts = new(StringComparer.Ordinal);
    private FontSystem? _default;

    public bool IsEmpty => _default is null;

    /// <summary>Adds a TrueType or OpenType font file under <paramref name="name"/>.</summary>
    public void Add(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide });
        try
        {
            system.AddFont(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is not IOException and not UnauthorizedAccessException)
        {
            system.Dispose();
            throw new InvalidDataException($"{path}: not a font FontStashSharp can read ({ex.Message})", ex);
        }

        _fonts[name] = system;
        _default ??= system;
    }

    /// <summary>The named font (the default one when the name is null or unknown) at a whole pixel size.</summary>
    public SpriteFontBase? Get(string? name, float pixels)
    {
        var system = name is not null && _fonts.TryGetValue(name, out var named) ? named : _default;
        return system?.GetFont(Math.Clamp(MathF.Round(pixels), MinPixels, MaxPixels));
    }

    public void Dispose()
    {
        foreach (var system in _fonts.Values)
        {
            system.Dispose();
        }

        _fonts.Clear();
        _default = null;
    }
}
