using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Draws the render lists with SpriteBatch and the stock effect. The engine hands over the lists in its
/// render phase; the window draws them in its draw step: first the passes that go into render textures,
/// then the screen's, each clipped to its rectangle of the play area (or of its texture).
/// A quad's rotation and (possibly negative) scale are kept; skew from non-uniform scale under rotation is not.
/// </summary>
public sealed class SpriteBatchRenderBackend : IRenderBackend, IDisposable
{
    private static readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly FontLibrary _fonts;
    private IReadOnlyList<RenderPass>? _passes;
    private SpriteListRecorder? _recorder;

    public SpriteBatchRenderBackend(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([XnaColor.White]);
    }

    public void DrawFrame(IReadOnlyList<RenderPass> passes) => _passes = passes;

    /// <summary>Draws the last frame's passes that go into render textures; call before drawing the screen.</summary>
    public void DrawOffscreen()
    {
        if (_passes is null)
        {
            return;
        }

        for (var i = 0; i < _passes.Count; i++)
        {
            if (_passes[i].Target is MonoGameTexture { Texture: RenderTarget2D target })
            {
                _device.SetRenderTarget(target);
                DrawPass(_passes[i], new RectInt(0, 0, target.Width, target.Height), cleared: false);
            }
        }

        _device.SetRenderTarget(null);
    }

    /// <summary>
    /// Clears the window and draws the last frame's screen passes into the play area (window pixels). When the
    /// first pass fills the whole window, the window is cleared to its colour: a clear writes each pixel once
    /// where a blended quad reads and writes it. (A clear ignores the clip and disturbs the device's scissor,
    /// so it happens only here, before any pass.)
    /// </summary>
    public void Draw(RectInt playArea)
    {
        RenderPass? folded = null;
        for (var i = 0; _passes is not null && i < _passes.Count && folded is null; i++)
        {
            if (_passes[i].Target is null)
            {
                var clip = Clip(_passes[i], playArea);
                folded = _passes[i].ClearColor is not null && clip == new XnaRectangle(0, 0, _device.Viewport.Width, _device.Viewport.Height) ? _passes[i] : null;
                break;
            }
        }

        _device.Clear(folded?.ClearColor is { } colour ? Premultiplied(colour with { A = 1f }) : XnaColor.Black);
        if (_passes is null)
        {
            return;
        }

        for (var i = 0; i < _passes.Count; i++)
        {
            if (_passes[i].Target is null)
            {
                DrawPass(_passes[i], playArea, cleared: _passes[i] == folded);
            }
        }

        _recorder?.Save();
        _recorder = null;
    }

    /// <summary>
    /// Writes every sprite the next screen draw submits, hidden ones included, to <paramref name="path"/>: the
    /// bare MonoGame program in bench/ replays the list to measure the floor this backend is compared with.
    /// </summary>
    public void RecordNextDraw(string path, int backBufferWidth, int backBufferHeight) =>
        _recorder = new SpriteListRecorder(path, backBufferWidth, backBufferHeight);

    public void Dispose()
    {
        _batch.Dispose();
        _pixel.Dispose();
    }

    private static XnaColor Premultiplied(Color color)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        return new XnaColor(color.R * a, color.G * a, color.B * a, a);
    }

    private static float Anchor(TextAnchor anchor, bool horizontal) => (horizontal ? (int)anchor % 3 : (int)anchor / 3) * 0.5f;

    private static XnaRectangle Clip(RenderPass pass, RectInt area)
    {
        var rect = pass.PixelRect;
        var clip = new XnaRectangle(area.X + (int)rect.X, area.Y + (int)rect.Y, (int)rect.Width, (int)rect.Height);
        return XnaRectangle.Intersect(clip, new XnaRectangle(area.X, area.Y, area.Width, area.Height));
    }

    /// <summary>
    /// Draws one pass into <paramref name="area"/>, the play area in window pixels or a whole render texture;
    /// <paramref name="cleared"/> when the target was already cleared to the pass's colour.
    /// </summary>
    private void DrawPass(RenderPass pass, RectInt area, bool cleared)
    {
        var clip = Clip(pass, area);
        if (clip.Width <= 0 || clip.Height <= 0)
        {
            return;
        }

        var toScreen = pass.ToPixels * Matrix3x2.CreateTranslation(area.X, area.Y);
        var commands = pass.List.Commands;
        _recorder?.BeginPass(clip, pass.ClearColor is { } recordedClear ? Premultiplied(recordedClear) : null);

        // An opaque quad filling the clip hides the clear and every command before it.
        var first = LastCover(commands, toScreen, clip);
        var clear = first < 0 && !cleared ? pass.ClearColor : null;
        _device.ScissorRectangle = clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped);
        if (clear is { } colour)
        {
            _batch.Draw(_pixel, clip, Premultiplied(colour with { A = 1f }));
        }

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            var quad = command.QuadToWorld * toScreen;
            var visible = i >= Math.Max(first, 0) && !QuadBounds.IsOutside(quad, clip);
            if (command.Text is not null)
            {
                DrawText(command, quad, visible);
            }
            else if (command.Texture is null)
            {
                DrawQuad(_pixel, new XnaRectangle(0, 0, 1, 1), quad, command.Color, visible);
            }
            else if (command.Texture is MonoGameTexture { Texture.IsDisposed: false } texture)
            {
                var s = command.Source;
                DrawQuad(texture.Texture, new XnaRectangle(s.X, s.Y, s.Width, s.Height), quad, command.Color, visible);
            }
        }

        _batch.End();
    }

    private static int LastCover(ReadOnlySpan<DrawCommand> commands, Matrix3x2 toScreen, XnaRectangle clip)
    {
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var command = ref commands[i];
            if (command.Text is null && command.Color.A >= 1f && command.Texture is MonoGameTexture { IsOpaque: true, Texture.IsDisposed: false }
                && QuadBounds.Covers(command.QuadToWorld * toScreen, clip))
            {
                return i;
            }
        }

        return -1;
    }

    private void DrawQuad(Texture2D texture, XnaRectangle source, Matrix3x2 quad, Color color, bool visible)
    {
        var a = new Vector2(quad.M11, quad.M12);
        var b = new Vector2(quad.M21, quad.M22);
        var length = a.Length();
        if (length <= 0f || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        // The texture's top-left texel sits at the quad's (0, 1); texture rows run against the quad's v axis.
        var topLeft = quad.Translation + b;
        var rotation = MathF.Atan2(a.Y, a.X);
        var down = new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation));
        var scale = new XnaVector2(length / source.Width, Vector2.Dot(-b, down) / source.Height);
        var position = new XnaVector2(topLeft.X, topLeft.Y);
        _recorder?.Sprite(texture, source, position, rotation, scale, Premultiplied(color));
        if (visible)
        {
            _batch.Draw(texture, position, source, Premultiplied(color), rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
        }
    }

    private void DrawText(in DrawCommand command, Matrix3x2 quad, bool visible)
    {
        var a = new Vector2(quad.M11, quad.M12);
        var b = new Vector2(quad.M21, quad.M22);
        var boxWidth = a.Length();
        var boxHeight = b.Length();
        if (boxWidth <= 0f || boxHeight <= 0f || command.TextBox.Y <= 0f || string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        var pixels = command.FontSize * boxHeight / command.TextBox.Y;
        var font = _fonts.Get(command.Font, pixels);
        if (font is null)
        {
            return;
        }

        var size = font.MeasureString(command.Text);
        var across = a / boxWidth;
        var down = -b / boxHeight;
        var offset = (across * (boxWidth - size.X) * Anchor(command.Anchor, true)) + (down * (boxHeight - size.Y) * Anchor(command.Anchor, false));
        var position = quad.Translation + b + offset;
        var rotation = MathF.Atan2(a.Y, a.X);
        _recorder?.Text(command.Text, pixels, new XnaVector2(position.X, position.Y), rotation, Premultiplied(command.Color));
        if (!visible)
        {
            return;
        }

        FontStashSharp.SpriteBatchExtensions.DrawString(_batch, font, command.Text, new XnaVector2(position.X, position.Y), Premultiplied(command.Color), rotation, XnaVector2.Zero);
    }
}
