/*
 * Renders rig animations at given times into one PNG grid. Main parses the options, loads the rig
 * once and calls DrawCell for each animation and time. DrawCell plays the animation in an engine
 * of its own up to the wanted time, collects the render list and passes each command to
 * DrawCommandOn, which maps it into the cell. The file is created only after all cells are drawn,
 * so an error before that leaves an existing sheet untouched.
 */
using System.Globalization;
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using SkiaSharp;

namespace LastStraw.RigSnapshot;

/// <summary>
/// Draws a rig posed at chosen times into a PNG contact sheet, through the same component and render
/// list the game uses, so an author can look at a rig without a window. Rows are animations, columns
/// their times, left to right:
/// RigSnapshot --content DIR --rig Rigs/Bob/bob.rig.json --out sheet.png [--skin NAME] --anim NAME@T1,T2,...
/// </summary>
internal static class Program
{
    private const int CellWidth = 420;
    private const int CellHeight = 440;
    private const float PixelsPerUnit = 100f;

    private static int Main(string[] args)
    {
        try
        {
            var options = Options.Parse(args);
            var images = new PartImages(options.Content);
            var data = RigDataAsset.Load(Path.Combine(options.Content, options.Rig), images.Resolve, options.Rig);
            // The longest list of times sets the sheet's width; shorter rows leave background at
            // their right. Parse guarantees at least one animation, which Max needs.
            var columns = options.Animations.Max(a => a.Times.Length);
            using var sheet = new SKBitmap(columns * CellWidth, options.Animations.Count * CellHeight);
            using var canvas = new SKCanvas(sheet);
            canvas.Clear(new SKColor(0xF3, 0xEA, 0xDC));
            for (var row = 0; row < options.Animations.Count; row++)
            {
                var (name, times) = options.Animations[row];
                if (data.FindAnimation(name) is null)
                {
                    throw new ArgumentException($"rig '{data.Name}' has no animation '{name}'");
                }

                for (var column = 0; column < times.Length; column++)
                {
                    DrawCell(canvas, data, options.Skin, name, times[column], column * CellWidth, row * CellHeight);
                }
            }

            using var file = File.Create(options.Output);
            sheet.Encode(file, SKEncodedImageFormat.Png, 100);
            Console.WriteLine($"wrote {options.Output}");
            return 0;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }

    /// <summary>
    /// Every cell gets a fresh engine, so no pose or clock carries over from the cell before.
    /// </summary>
    private static void DrawCell(SKCanvas canvas, RigDataAsset data, string? skin, string animation, float time, int left, int top)
    {
        using var engine = new Engine();
        var rig = new GameObject(engine, "rig").AddComponent<RigAnimation>();
        rig.Data = data;
        rig.Skin = skin;
        rig.AnimationName = animation;
        // A zero-length tick lets the engine process the new component before time advances; for
        // time 0 it is the only tick.
        engine.Tick(0f);
        // Time advances in steps of at most 1/60 second, the last one cut to fit: 0.04 takes two
        // full steps and one of about 0.0067. The tolerance of 1e-5 stops rounding errors from
        // adding a tiny extra step.
        for (var t = 0f; t < time - 1e-5f;)
        {
            var step = MathF.Min(1f / 60f, time - t);
            engine.Tick(step);
            t += step;
        }

        var list = new RenderList();
        list.SetSorting(rig.SortingLayer, rig.SortingOrder);
        rig.Render(list);
        list.Sort();

        using var ground = new SKPaint { Color = new SKColor(0xD8, 0xC8, 0xB0), StrokeWidth = 3, IsAntialias = true };
        // The rig's world origin sits in the middle of the cell, 50 pixels above its bottom edge:
        // (210, 390) in the first cell. The ground line is drawn there before the rig, so the rig
        // covers it.
        var originX = left + (CellWidth / 2f);
        var originY = top + CellHeight - 50f;
        canvas.DrawLine(left + 20, originY, left + CellWidth - 20, originY, ground);
        // World y points up and canvas y points down, hence the negative vertical scale.
        var worldToCell = new Matrix3x2(PixelsPerUnit, 0f, 0f, -PixelsPerUnit, originX, originY);
        foreach (var command in list.Commands)
        {
            DrawCommandOn(canvas, command, worldToCell);
        }
    }

    private static void DrawCommandOn(SKCanvas canvas, DrawCommand command, Matrix3x2 worldToCell)
    {
        // Only textures made by PartImages carry a bitmap to draw; commands with another texture,
        // or none, are skipped.
        if (command.Texture is not SkiaTexture texture)
        {
            return;
        }

        var source = command.Source;
        // Source pixels (y down) → unit square (y up) → world → cell.
        var pixelsToUnit = new Matrix3x2(1f / source.Width, 0f, 0f, -1f / source.Height, 0f, 1f);
        // Matrix3x2 works on row vectors, so the product applies from left to right. The first
        // matrix sends the source's top left pixel to (0, 1) and its bottom right corner to (1,
        // 0).
        var m = pixelsToUnit * command.QuadToWorld * worldToCell;
        canvas.Save();
        // SKMatrix takes its values row by row for column vectors, so M21 and M12 change places.
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0f, 0f, 1f));
        var c = command.Color;
        // Each row scales one channel by the command's colour: an alpha of 0.5 halves the image's
        // opacity, and white at full alpha leaves it as it is.
        using var tint = SKColorFilter.CreateColorMatrix([c.R, 0, 0, 0, 0, 0, c.G, 0, 0, 0, 0, 0, c.B, 0, 0, 0, 0, 0, c.A, 0]);
        using var paint = new SKPaint { ColorFilter = tint, IsAntialias = true };
        using var image = SKImage.FromBitmap(texture.Bitmap);
        // The target starts at zero even when the source is a region inside a larger texture,
        // because the matrix expects pixels counted from the region's own corner.
        canvas.DrawImage(
            image,
            new SKRect(source.X, source.Y, source.X + source.Width, source.Y + source.Height),
            new SKRect(0, 0, source.Width, source.Height),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear),
            paint);
        canvas.Restore();
    }

    private sealed record Options(string Content, string Rig, string Output, string? Skin, List<(string Name, float[] Times)> Animations)
    {
        public static Options Parse(string[] args)
        {
            string? content = null, rig = null, output = null, skin = null;
            var animations = new List<(string, float[])>();
            for (var i = 0; i < args.Length; i++)
            {
                // Every option takes a value, so it is fetched before the name is checked, and a
                // trailing option without one throws.
                var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--content": content = value; break;
                    case "--rig": rig = value; break;
                    case "--out": output = value; break;
                    case "--skin": skin = value; break;
                    // May be repeated: each use adds a row, in the order given, while the other
                    // options keep their last value.
                    case "--anim": animations.Add(ParseAnimation(value)); break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }

                i++;
            }

            if (content is null || rig is null || output is null || animations.Count == 0)
            {
                throw new ArgumentException("usage: RigSnapshot --content DIR --rig PATH --out FILE.png [--skin NAME] --anim NAME@T1,T2,... [--anim ...]");
            }

            return new Options(content, rig, output, skin, animations);
        }

        /// <summary>
        /// "walk@0,0.5" gives the name "walk" with times 0 and 0.5; "walk" alone gives the single
        /// time 0.
        /// </summary>
        private static (string, float[]) ParseAnimation(string text)
        {
            var at = text.IndexOf('@', StringComparison.Ordinal);
            var name = at < 0 ? text : text[..at];
            var times = at < 0 ? [0f] : text[(at + 1)..].Split(',').Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            return (name, times);
        }
    }
}
