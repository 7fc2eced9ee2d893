/*
 * Load parses a whole JSON file into the frame size, the texture sizes and the clipped passes,
 * keeping file order. A missing required property or a value of the wrong kind throws, so no
 * partial list is returned.
 */
using System.Text.Json;

namespace LastStraw.Floor;

/// <summary>One frame's SpriteBatch calls as the game's backend recorded them (see LASTSTRAW_SPRITE_LIST).</summary>
internal sealed class SpriteList
{
    public int Width { get; private init; }

    public int Height { get; private init; }

    public List<(int Width, int Height)> Textures { get; } = [];

    public List<SpritePass> Passes { get; } = [];

    public static SpriteList Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        var list = new SpriteList { Width = root.GetProperty("width").GetInt32(), Height = root.GetProperty("height").GetInt32() };
        foreach (var texture in root.GetProperty("textures").EnumerateArray())
        {
            list.Textures.Add((texture[0].GetInt32(), texture[1].GetInt32()));
        }

        foreach (var pass in root.GetProperty("passes").EnumerateArray())
        {
            var clip = pass.GetProperty("clip");
            // Without the property the pass holds null and no quad is drawn; an explicit JSON null
            // throws in GetUInt32.
            uint? clear = pass.TryGetProperty("clear", out var colour) ? colour.GetUInt32() : null;
            var sprites = new List<double[]>();
            foreach (var sprite in pass.GetProperty("sprites").EnumerateArray())
            {
                // FloorGame reads these values by position: 0 is an index into Textures, negative
                // for the glyph texture, and 10 the packed colour, which a double holds exactly.
                sprites.Add([.. sprite.EnumerateArray().Select(static v => v.GetDouble())]);
            }

            list.Passes.Add(new SpritePass(clip[0].GetInt32(), clip[1].GetInt32(), clip[2].GetInt32(), clip[3].GetInt32(), clear, sprites));
        }

        return list;
    }
}
