/*
 * Collects the sprites of one screen draw in memory and writes them out as a single JSON file at
 * the end. SpriteBatchRenderBackend creates it, calls BeginPass for a pass before submitting that
 * pass's quads and text, then calls Save once and drops it. Sprite and Text both end in Add, which
 * appends a flat row of numbers to the newest pass, so call order decides which pass a sprite
 * belongs to.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Keeps one frame's SpriteBatch calls, as a program with no engine would make them, and writes them as JSON:
/// texture sizes, and per pass its clip, clear colour and sprites (texture index, source, position, rotation,
/// scale, premultiplied colour). Text becomes one glyph-sized sprite per character of texture index -1.
/// </summary>
internal sealed class SpriteListRecorder(string path, int width, int height)
{
    private readonly Dictionary<Texture2D, int> _textures = [];
    /// <summary>
    /// Textures in order of first use. A texture's position here is the index stored in its sprite
    /// rows, so entries must not be reordered or removed.
    /// </summary>
    private readonly List<Texture2D> _order = [];
    private readonly List<(XnaRectangle Clip, XnaColor? Clear, List<double[]> Sprites)> _passes = [];

    public void BeginPass(XnaRectangle clip, XnaColor? clear) => _passes.Add((clip, clear, []));

    public void Sprite(Texture2D texture, XnaRectangle source, XnaVector2 position, float rotation, XnaVector2 scale, XnaColor color)
    {
        if (!_textures.TryGetValue(texture, out var index))
        {
            index = _order.Count;
            _textures.Add(texture, index);
            _order.Add(texture);
        }

        Add(index, source, position, rotation, scale, color);
    }

    public void Text(string text, float pixels, XnaVector2 position, float rotation, XnaColor color)
    {
        // Half the font size stands in for each character's width, turned along the text's
        // rotation. At 20 pixels and no rotation, each glyph is 10 by 20 and the next starts 10
        // further right, so "a b" gives sprites at x and x + 20.
        var advance = new XnaVector2(MathF.Cos(rotation), MathF.Sin(rotation)) * (pixels * 0.5f);
        var glyph = new XnaRectangle(0, 0, Math.Max(1, (int)(pixels * 0.5f)), Math.Max(1, (int)pixels));
        foreach (var character in text)
        {
            if (!char.IsWhiteSpace(character))
            {
                Add(-1, glyph, position, rotation, XnaVector2.One, color);
            }

            // Whitespace adds no sprite but still moves the position on.
            position += advance;
        }
    }

    public void Save()
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("width", width);
        json.WriteNumber("height", height);
        json.WriteStartArray("textures");
        foreach (var texture in _order)
        {
            json.WriteStartArray();
            json.WriteNumberValue(texture.Width);
            json.WriteNumberValue(texture.Height);
            json.WriteEndArray();
        }

        json.WriteEndArray();
        json.WriteStartArray("passes");
        foreach (var (clip, clear, sprites) in _passes)
        {
            json.WriteStartObject();
            json.WriteStartArray("clip");
            json.WriteNumberValue(clip.X);
            json.WriteNumberValue(clip.Y);
            json.WriteNumberValue(clip.Width);
            json.WriteNumberValue(clip.Height);
            json.WriteEndArray();
            // A pass without a clear colour has no "clear" property at all, so a reader must treat
            // it as optional.
            if (clear is { } colour)
            {
                json.WriteNumber("clear", colour.PackedValue);
            }

            json.WriteStartArray("sprites");
            foreach (var sprite in sprites)
            {
                json.WriteStartArray();
                foreach (var value in sprite)
                {
                    json.WriteNumberValue(value);
                }

                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        Logging.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sprite list of {_passes.Sum(p => p.Sprites.Count)} sprites in {_passes.Count} passes saved to {path}"));
    }

    private void Add(int texture, XnaRectangle source, XnaVector2 position, float rotation, XnaVector2 scale, XnaColor color)
    {
        // Without a pass there is no list to hold the sprite, so it is dropped.
        if (_passes.Count == 0)
        {
            return;
        }

        // Rows carry no names, so this order is the file format: a reader finds each value by
        // position. The packed colour is a 32-bit number, which a double holds exactly.
        _passes[^1].Sprites.Add([texture, source.X, source.Y, source.Width, source.Height, position.X, position.Y, rotation, scale.X, scale.Y, color.PackedValue]);
    }
}
