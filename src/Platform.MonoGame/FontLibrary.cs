using FontStashSharp;

namespace LastStraw.Platform.MonoGame;

/// <summary>Fonts by name, each drawable at any pixel size; the first font added is the default.</summary>
public sealed class FontLibrary : IDisposable
{
    private const int MinPixels = 4;
    private const int MaxPixels = 400;
    private readonly Dictionary<string, FontSystem> _fonts = new(StringComparer.Ordinal);
    private FontSystem? _default;

    public bool IsEmpty => _default is null;

    /// <summary>Adds a TrueType or OpenType font file under <paramref name="name"/>.</summary>
    public void Add(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        var system = new FontSystem();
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
