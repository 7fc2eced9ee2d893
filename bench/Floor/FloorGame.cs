using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LastStraw.Floor;

/// <summary>
/// A bare MonoGame program that draws a recorded sprite list every frame the plainest way: clear, then per pass
/// one clipped SpriteBatch with the clear colour as a quad and every sprite, with textures of the same sizes.
/// It is the floor the game's frame, start-up and memory are compared with.
/// </summary>
internal sealed class FloorGame : Game
{
    private static readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly GraphicsDeviceManager _graphics;
    private readonly string _listPath;
    private readonly int _frames;
    private readonly string? _screenshotPath;
    private SpriteList? _list;
    private SpriteBatch? _batch;
    private Texture2D[] _textures = [];
    private Texture2D? _glyphs;
    private Texture2D? _pixel;
    private int _drawn;

    public FloorGame(string listPath, int frames, string? screenshotPath)
    {
        _listPath = listPath;
        _frames = frames;
        _screenshotPath = screenshotPath;
        _graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true, HardwareModeSwitch = false };
        IsFixedTimeStep = false;
        Window.Title = "LastStraw floor";
    }

    protected override void LoadContent()
    {
        _list = SpriteList.Load(_listPath);
        _graphics.PreferredBackBufferWidth = _list.Width;
        _graphics.PreferredBackBufferHeight = _list.Height;
        _graphics.ApplyChanges();
        _batch = new SpriteBatch(GraphicsDevice);
        _pixel = Filled(1, 1);
        _glyphs = Filled(512, 512);
        _textures = [.. _list.Textures.Select(t => Filled(t.Width, t.Height))];
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        foreach (var pass in _list!.Passes)
        {
            var clip = new Rectangle(pass.X, pass.Y, pass.Width, pass.Height);
            GraphicsDevice.ScissorRectangle = clip;
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped);
            if (pass.Clear is { } clear)
            {
                _batch.Draw(_pixel, clip, new Color(clear));
            }

            foreach (var s in pass.Sprites)
            {
                var texture = s[0] < 0 ? _glyphs : _textures[(int)s[0]];
                var source = new Rectangle((int)s[1], (int)s[2], (int)s[3], (int)s[4]);
                _batch.Draw(texture, new Vector2((float)s[5], (float)s[6]), source, new Color((uint)s[10]), (float)s[7], Vector2.Zero, new Vector2((float)s[8], (float)s[9]), SpriteEffects.None, 0f);
            }

            _batch.End();
        }

        base.Draw(gameTime);
        _drawn++;
        if (_drawn == 1)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the process started");
        }

        if (_drawn >= _frames)
        {
            if (_screenshotPath is not null)
            {
                SaveScreenshot(_screenshotPath);
            }

            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _batch?.Dispose();
            _pixel?.Dispose();
            _glyphs?.Dispose();
            foreach (var texture in _textures)
            {
                texture.Dispose();
            }
        }

        base.Dispose(disposing);
    }

    // The game quits after a number of frames only with a screenshot, so the floor saves its last frame too,
    // the plain MonoGame way: the back buffer read back into a texture written as a PNG.
    private void SaveScreenshot(string path)
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var pixels = new Color[parameters.BackBufferWidth * parameters.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
        using var texture = new Texture2D(GraphicsDevice, parameters.BackBufferWidth, parameters.BackBufferHeight);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, texture.Width, texture.Height);
    }

    // Pixel values do not change the cost of drawing; half-transparent texels keep blending honest.
    private Texture2D Filled(int width, int height)
    {
        var texture = new Texture2D(GraphicsDevice, width, height);
        var pixels = new Color[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color((byte)(i * 7), (byte)(i * 13), (byte)(i * 3), (byte)200);
        }

        texture.SetData(pixels);
        return texture;
    }
}
