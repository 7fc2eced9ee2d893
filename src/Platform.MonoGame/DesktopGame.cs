/*
 * Runs the engine inside a MonoGame window. The constructor sets up the window from options and
 * stored settings; LoadContent then creates the renderer, input and sound, registers them as
 * engine services and raises Ready. After that each Update handles quit requests, window keys and
 * size changes before it ticks the engine, and Draw shows the result and keeps frame statistics.
 * The window's size, the back buffer and the play area must agree, so size changes go through
 * FitBackBufferToWindow and UpdatePlayArea, with _resizing blocking re-entry. OnExiting stores the
 * window settings, logs the statistics and quits the engine.
 */
using System.Diagnostics;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Device;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Video;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// The desktop window: it ticks the engine with the real time that passed, draws the cameras' render lists
/// into the letterboxed 16:9 play area, feeds mouse and keyboard in, plays sound, and toggles fullscreen on
/// F11 or Alt+Enter. <see cref="Ready"/> runs once the graphics device exists, to load content and build scenes.
/// </summary>
public sealed class DesktopGame : Game
{
    /// <summary>
    /// With the FixedStep option each tick advances the engine by this much whatever time really
    /// passed, so 300 ticks are 5 seconds of engine time.
    /// </summary>
    private const float FixedStepSeconds = 1f / 60f;
    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    /// <summary>
    /// Width and Height stay the windowed size while the game is fullscreen, so that leaving
    /// fullscreen can restore it.
    /// </summary>
    private WindowSettings _settings;
    private SpriteBatchRenderBackend? _renderer;
    private MonoGameInputSource? _input;
    private MonoGameAudioBackend? _audio;
    private readonly MonoGameTextureFactory _textures;
    /// <summary>
    /// In back buffer pixels; the default stands until the first UpdatePlayArea.
    /// </summary>
    private RectInt _playArea = new(0, 0, DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    private KeyboardState _previousKeys;
    /// <summary>
    /// Raised near the end of Draw, so while frame N is being drawn it still reads N - 1.
    /// </summary>
    private int _framesDrawn;
    private const int SteadyAfterFrame = 300;
    /// <summary>
    /// Taken at the start of Update and read in Draw, so a frame's time and allocations cover both.
    /// </summary>
    private long _frameStart;
    private long _frameStartAllocated;
    private long _steadyAllocated;
    private double _longestFrame;
    private int _longestFrameNumber;
    /// <summary>
    /// True while ApplyChanges runs, because that call can raise ClientSizeChanged and the handler
    /// would otherwise resize again from within.
    /// </summary>
    private bool _resizing;
    private bool _displayChanged;
    /// <summary>
    /// Volatile because RequestQuit may write it from another thread while Update reads it.
    /// </summary>
    private volatile bool _quitRequested;

    public DesktopGame(Engine engine, DesktopOptions options)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _settings = WindowSettings.Load(options.DataDirectory);
        // A Fullscreen option that is set wins over the stored setting. With HardwareModeSwitch
        // off, fullscreen is a borderless window and the display keeps its mode.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _settings.Width,
            PreferredBackBufferHeight = _settings.Height,
            IsFullScreen = options.Fullscreen ?? _settings.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // Only a flag is set here, as the change can come from inside the engine's tick; the next
        // Update that gets past the quit check applies it.
        DisplayBehaviour.Of(engine).Changed += _ => _displayChanged = true;
        // The device doesn't exist yet, so the factory gets a function that looks it up when
        // needed.
        _textures = new MonoGameTextureFactory(() => GraphicsDevice);
    }

    /// <summary>Raised once, when the graphics device, fonts and sound are ready.</summary>
    public event Action<DesktopGame>? Ready;

    /// <summary>Raised once, before the engine's second frame, when the first one is on screen: the place for work the first picture does not need.</summary>
    public event Action<DesktopGame>? FirstFrameShown;

    /// <summary>The window's textures; they can be made once <see cref="Ready"/> is raised, and loaders can be set up before.</summary>
    public MonoGameTextureFactory Textures => _textures;

    public FontLibrary Fonts { get; } = new();

    public IAudioBackend AudioBackend => _audio ?? throw new InvalidOperationException("sound is not ready yet");

    /// <summary>0 after a normal run; 1 when the screenshot could not be saved or a Ready handler failed.</summary>
    public int ExitCode { get; private set; }

    public RectInt PlayArea => _playArea;

    /// <summary>Asks for a normal quit at the next frame (quit hooks, saves); safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// The base call leads to LoadContent, so the window's title, resizing and size handler are set
    /// before it.
    /// </summary>
    protected override void Initialize()
    {
        Window.Title = _options.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
        base.Initialize();
    }

    /// <summary>
    /// Services are registered before the input and render systems are installed, and all of it
    /// comes before Ready, whose handlers may load content and build scenes.
    /// </summary>
    protected override void LoadContent()
    {
        _renderer = new SpriteBatchRenderBackend(GraphicsDevice, Fonts);
        _input = new MonoGameInputSource(Window);
        _audio = MonoGameAudioBackend.Create(_engine.Clock);
        _engine.SetService<IRenderBackend>(_renderer);
        _engine.SetService<ITextureFactory>(_textures);
        _engine.SetService<IEncodedImageLoader>(new MonoGameEncodedImageLoader(_textures));
        _engine.SetService<IVideoBackend>(new FfmpegVideoBackend(GraphicsDevice));
        _engine.SetService<IAudioBackend>(_audio);
        _engine.SetService<ITextMeasurer>(new FontTextMeasurer(Fonts));
        InputSystem.Install(_engine, _input);
        RenderSystem.Install(_engine);
        // Needs _input to exist, so that it receives the area too, and must precede Ready, so that
        // scenes are built with the real screen size.
        UpdatePlayArea();
        if (Ready is { } ready)
        {
            Announce(ready);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        ArgumentNullException.ThrowIfNull(gameTime);
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        // Leaves before the tick, so no further engine step runs in this update; OnExiting does
        // the rest of the quit.
        if (_quitRequested)
        {
            Exit();
            return;
        }

        // One frame drawn means the second is about to start. The event is cleared before the
        // call, so it can't be raised again if Update runs twice before the next Draw.
        if (_framesDrawn == 1 && FirstFrameShown is { } shown)
        {
            FirstFrameShown = null;
            _engine.MakeCurrent();
            Announce(shown);
        }

        HandleWindowKeys();
        // Checked on each update besides the size event; it returns at once when the sizes already
        // match.
        FitBackBufferToWindow();
        if (_displayChanged)
        {
            // Cleared first, so a change raised while this one is applied is kept for the next
            // update.
            _displayChanged = false;
            ApplyDisplayBehaviour(DisplayBehaviour.Of(_engine));
        }

        // MonoGame updates once before its loop and draws nothing after it; the engine's first frame is the first one shown.
        if (_framesDrawn == 0 && gameTime.TotalGameTime == TimeSpan.Zero)
        {
            return;
        }

        _engine.Tick(_options.FixedStep ? FixedStepSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds);
        _audio?.Update();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        // Offscreen drawing comes first because it may leave another render target bound; the next
        // line goes back to the back buffer.
        _renderer?.DrawOffscreen();
        GraphicsDevice.SetRenderTarget(null);
        // _framesDrawn + 1 is the number of the frame now being drawn. With ScreenshotFrames = 10
        // the list is recorded when the counter is 9, and the picture is taken below once it
        // reaches 10, so both show the same frame.
        if (_options.SpriteListPath is { } list && _framesDrawn + 1 == (_options.ScreenshotPath is null ? 1 : _options.ScreenshotFrames))
        {
            var parameters = GraphicsDevice.PresentationParameters;
            _renderer?.RecordNextDraw(list, parameters.BackBufferWidth, parameters.BackBufferHeight);
        }

        if (_renderer is null)
        {
            GraphicsDevice.Clear(XnaColor.Black);
        }

        _renderer?.Draw(_playArea);
        base.Draw(gameTime);
        _framesDrawn++;
        var took = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        // The first frame is left out, since its start-up work would hide later slow frames.
        if (_framesDrawn > 1 && took > _longestFrame)
        {
            (_longestFrame, _longestFrameNumber) = (took, _framesDrawn);
        }

        // Frame 301 is the first one added, so the number of summed frames is _framesDrawn - 300,
        // the divisor in OnExiting.
        if (_framesDrawn > SteadyAfterFrame)
        {
            _steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - _frameStartAllocated;
        }

        if (_framesDrawn == 1)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the process started");
        }

        // Read here because the frame is presented only after Draw returns, and the back buffer's
        // content need not survive that.
        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.ScreenshotFrames)
        {
            SaveScreenshot(path);
            Exit();
        }
    }

    // Losing the window's focus is the desktop's "app paused": records are saved, pause hooks run.
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        _engine.Pause(true);
        base.OnDeactivated(sender, args);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        // An activation without an earlier pause must not send the engine a resume.
        if (_engine.IsPaused)
        {
            _engine.Pause(false);
        }

        base.OnActivated(sender, args);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // A screenshot run leaves the player's stored window settings untouched.
        if (_options.ScreenshotPath is null)
        {
            RememberWindow();
        }

        Log.Info($"Longest frame after the first: {_longestFrame:F1} ms (frame {_longestFrameNumber} of {_framesDrawn})");
        // Also keeps the divisor above zero: at exactly 300 frames it would be 0.
        if (_framesDrawn > SteadyAfterFrame)
        {
            Log.Info($"Allocated on the main thread per frame after frame {SteadyAfterFrame}: {_steadyAllocated / (_framesDrawn - SteadyAfterFrame)} B");
        }
        // The quit hooks run while the renderer and fonts still exist; Dispose releases them
        // later.
        _engine.Quit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The renderer was built on Fonts, so it goes first.
            _renderer?.Dispose();
            Fonts.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Runs start-up handlers and turns a failure into a logged error, exit code 1 and a normal
    /// exit. A handler that throws also keeps those subscribed after it from running.
    /// OutOfMemoryException passes through.
    /// </summary>
    private void Announce(Action<DesktopGame> handlers)
    {
        try
        {
            handlers(this);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Start-up failed: {ex}");
            ExitCode = 1;
            Exit();
        }
    }

    // Applied between frames: changing the swap interval inside the engine's tick would reset the device mid-frame.
    private void ApplyDisplayBehaviour(DisplayBehaviour display)
    {
        var vsync = display.VSyncCount > 0;
        // ApplyChanges can reset the device, so it is called only when the setting differs.
        if (_graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _resizing = true;
            _graphics.ApplyChanges();
            _resizing = false;
        }

        // A rate of zero or less means a variable step; a rate of 50 gives a target of 20 ms per
        // update.
        IsFixedTimeStep = display.TargetFrameRate > 0;
        if (IsFixedTimeStep)
        {
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / display.TargetFrameRate);
        }

        ScreenSaver.KeepAwake(display.SleepTimeout == DisplayBehaviour.NeverSleep);
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter)))
        {
            ToggleFullscreen();
        }

        // Stored after the test, so a key held down toggles once and must be released before it
        // counts again.
        _previousKeys = keys;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    private void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            // The windowed size must be saved before the switch, as ClientBounds reports the
            // fullscreen size afterwards.
            _settings = _settings with { Width = Window.ClientBounds.Width, Height = Window.ClientBounds.Height };
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _settings.Width;
            _graphics.PreferredBackBufferHeight = _settings.Height;
            _graphics.IsFullScreen = false;
        }

        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
        FitBackBufferToWindow();
        // Needed even after the fit, which returns early without touching the play area when
        // window and back buffer already match.
        UpdatePlayArea();
    }

    private void OnClientSizeChanged()
    {
        if (_resizing)
        {
            return;
        }

        FitBackBufferToWindow();
        UpdatePlayArea();
    }

    /// <summary>
    /// Draws at the window's real size in either mode: without a window manager a fullscreen request leaves the
    /// window as it was, and a back buffer of the display's size would put the play area off-screen.
    /// </summary>
    private void FitBackBufferToWindow()
    {
        var bounds = Window.ClientBounds;
        var parameters = GraphicsDevice.PresentationParameters;
        // A window without area, as when minimised, keeps the old back buffer, since one of zero
        // size can't be made.
        if (_resizing || bounds.Width <= 0 || bounds.Height <= 0
            || (bounds.Width == parameters.BackBufferWidth && bounds.Height == parameters.BackBufferHeight))
        {
            return;
        }

        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        UpdatePlayArea();
    }

    /// <summary>
    /// Derives the play area from the back buffer and passes it on to the input source and the
    /// engine's screen, so that pointer positions and layout match what is drawn. _input is null
    /// until LoadContent has made it.
    /// </summary>
    private void UpdatePlayArea()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        _playArea = LetterboxLayout.PlayArea(parameters.BackBufferWidth, parameters.BackBufferHeight);
        if (_input is not null)
        {
            _input.PlayArea = _playArea;
        }

        Screen.Of(_engine).Resize(_engine, _playArea.Width, _playArea.Height);
    }

    private void RememberWindow()
    {
        // In fullscreen only the flag changes and the windowed size in _settings is kept;
        // otherwise the display's size would become the next window's size.
        var remembered = _graphics.IsFullScreen
            ? _settings with { Fullscreen = true }
            : _settings with { Width = Window.ClientBounds.Width, Height = Window.ClientBounds.Height, Fullscreen = false };
        remembered.Save(_options.DataDirectory);
    }

    /// <summary>
    /// Draws what the engine's last tick put on screen into the back buffer and reads it back, opaque, for
    /// tools that take many pictures in one run (the window is not presented).
    /// </summary>
    public DecodedImage CaptureFrame()
    {
        // Follows the steps of Draw but neither ticks the engine nor counts a frame, so captures
        // don't disturb the statistics.
        _renderer?.DrawOffscreen();
        GraphicsDevice.SetRenderTarget(null);
        var parameters = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, parameters.BackBufferWidth, parameters.BackBufferHeight);
        if (_renderer is null)
        {
            GraphicsDevice.Clear(XnaColor.Black);
        }

        _renderer?.Draw(_playArea);
        return ReadBackBuffer();
    }

    /// <summary>Writes opaque pixels as a PNG file, making its folder.</summary>
    public void SavePng(DecodedImage image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var texture = new Texture2D(GraphicsDevice, image.Width, image.Height);
        // For opaque pixels premultiplied and straight colours are equal, so the buffer can be
        // written unchanged; translucent ones would come out darkened.
        texture.SetData(image.Premultiplied);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        // Null only when the path is a root, which has no parent folder to make.
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        using var file = File.Create(path);
        texture.SaveAsPng(file, image.Width, image.Height);
    }

    private DecodedImage ReadBackBuffer()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var width = parameters.BackBufferWidth;
        var height = parameters.BackBufferHeight;
        var pixels = new uint[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        for (var i = 0; i < pixels.Length; i++)
        {
            // Alpha is the high byte, so this makes the pixel opaque and leaves its colour alone:
            // 0x00336699 becomes 0xFF336699.
            pixels[i] |= 0xFF000000u;
        }

        return new DecodedImage(width, height, pixels);
    }

    /// <summary>
    /// A failure of the listed kinds is logged and sets exit code 1 instead of throwing, so Draw
    /// still reaches its Exit call.
    /// </summary>
    private void SaveScreenshot(string path)
    {
        try
        {
            var image = ReadBackBuffer();
            SavePng(image, path);
            var resident = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            var managed = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            Log.Info($"Screenshot of frame {_framesDrawn} saved to {path} ({image.Width}x{image.Height}); resident memory {resident:F0} MB, managed heap {managed:F0} MB");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {ex.Message}");
            ExitCode = 1;
        }
    }
}
