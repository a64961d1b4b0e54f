using System.Diagnostics;
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>How the window host runs.</summary>
public sealed class HostOptions
{
    /// <summary>Window size in pixels; null: about 85 % of the monitor's height, portrait.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Run this many frames, then close.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to write a PNG of the last frame when the host closes.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>A font file that replaces the system's Latin face.</summary>
    public string? FontPath { get; init; }
    public string Title { get; init; } = "Upshot";
    /// <summary>Asked after every frame; true closes the window as the close button would (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }
}

/// <summary>
/// The desktop window: a portrait view laid out 1920 units tall, letterboxed in a resizable window.
/// Each frame it feeds pointer and keys to the scene, steps it by the real time elapsed and draws it.
/// F11 and Alt+Enter toggle full screen; Escape is the back key (it never quits; closing the window does).
/// </summary>
public sealed class GameWindowHost : Game
{
    private const float MaxFrameTime = 0.1f;

    private readonly Scene _scene;
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = new();
    private readonly List<SdlPointerEvents.Edge> _edges = new();
    private readonly HashSet<Keys> _keysDown = new();
    private Renderer? _renderer;
    private FontLibrary? _fonts;
    private IAudioBackend? _audio;
    private ViewLayout _layout;
    private (int Width, int Height) _windowedSize;
    private TimeSpan _lastStep;
    private int _frames;
    private int _targetRate = -1;
    private bool _held, _watching, _applying, _drawnOnce, _screenshotDone, _focusLost;
    private Point _lastMouse = new(int.MinValue, int.MinValue);

    // Before MonoGame's constructor starts SDL.
    static GameWindowHost() => SdlNative.RequireDisplayServer();

    public GameWindowHost(Scene scene, HostOptions options)
    {
        _scene = scene;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _windowedSize = options.WindowSize ?? ViewLayout.DefaultWindow(mode.Width, mode.Height);
        _graphics.PreferredBackBufferWidth = _windowedSize.Width;
        _graphics.PreferredBackBufferHeight = _windowedSize.Height;
        // The scene is built before the window opens: give it the view it will get.
        var first = ViewLayout.Fit(_windowedSize.Width, _windowedSize.Height);
        _scene.Display.Resize(first.Width, first.Height);
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
        Window.KeyDown += (_, e) => OnKey(e.Key, true);
        Window.KeyUp += (_, e) => OnKey(e.Key, false);
        Exiting += (_, _) => OnClosing();
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        _scene.Display.ResolutionRequested += OnResolutionRequested;
    }

    /// <summary>Frames stepped so far.</summary>
    public int Frames => _frames;

    protected override void Initialize()
    {
        base.Initialize();
        Log.Info($"Window on SDL video driver {SdlNative.CurrentVideoDriver() ?? "(unknown)"}, {GraphicsDevice.Adapter.Description}");
        _audio = MonoGameAudio.Create();
        _scene.Audio = _audio;
        _watching = SdlPointerEvents.Install();
        if (!_watching) Log.Info("Pointer events are polled once a frame (SDL event watch unavailable).");
        UpdateLayout();
        _clock.Start();
    }

    protected override void LoadContent()
    {
        _fonts = FontLibrary.Load(SystemFonts.Find(_options.FontPath));
        _renderer = new Renderer(GraphicsDevice, _fonts);
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyFrameRate();
        UpdateLayout();
        if (_options.Frames is { } limit && _frames >= limit) return;
        var now = _clock.Elapsed;
        float dt = _frames == 0 ? 1f / Math.Max(1, _targetRate) : (float)(now - _lastStep).TotalSeconds;
        _lastStep = now;
        PumpPointer();
        _scene.Step(Math.Clamp(dt, 0f, MaxFrameTime));
        _frames++;
        base.Update(gameTime);
        if (_options.StopRequested?.Invoke() == true) Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null) return;
        bool last = _options.Frames is { } limit && _frames >= limit;
        if (last) SaveScreenshot();
        _renderer.Draw(_scene.Draw, _layout);
        base.Draw(gameTime);
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            long sinceStart = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"First frame drawn after {sinceStart} ms: view {_layout.Width}x{_layout.Height} in a {_layout.WindowWidth}x{_layout.WindowHeight} window");
        }
        if (last) Exit();
    }

    // Coming back after losing focus is the return to the foreground; the first focus at start-up is not.
    private void OnFocus(bool focused)
    {
        if (focused != _focusLost) return;
        _focusLost = !focused;
        _scene.RaiseApplicationFocus(focused);
    }

    private void ApplyFrameRate()
    {
        int rate = _scene.Time.TargetFrameRate;
        if (rate == _targetRate) return;
        _targetRate = rate;
        IsFixedTimeStep = rate > 0;
        if (rate > 0) TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
    }

    // ---- window and view ----

    private void UpdateLayout()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var layout = ViewLayout.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (layout == _layout) return;
        _layout = layout;
        _scene.Display.Resize(layout.Width, layout.Height, _graphics.IsFullScreen);
        Log.Info($"View {layout.Width}x{layout.Height} in a {layout.WindowWidth}x{layout.WindowHeight} window{(_graphics.IsFullScreen ? " (full screen)" : "")}");
    }

    private void OnClientSizeChanged()
    {
        if (_applying || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _windowedSize = (bounds.Width, bounds.Height);
        Apply(bounds.Width, bounds.Height, false);
    }

    private void Apply(int width, int height, bool fullScreen)
    {
        _applying = true;
        try
        {
            _graphics.IsFullScreen = fullScreen;
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally { _applying = false; }
        UpdateLayout();
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            Apply(_windowedSize.Width, _windowedSize.Height, false);
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        _windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        Apply(mode.Width, mode.Height, true);
    }

    /// <summary>The game asked for a view size: the window takes it (shrunk to fit the monitor) or goes full screen.</summary>
    private void OnResolutionRequested(int width, int height, bool fullScreen)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (fullScreen)
        {
            if (!_graphics.IsFullScreen) ToggleFullScreen();
            return;
        }
        var size = ViewLayout.FitInside(width, height, (int)(mode.Width * 0.95f), (int)(mode.Height * 0.9f));
        _windowedSize = size;
        Apply(size.Width, size.Height, false);
    }

    // ---- input ----

    private void OnKey(Keys key, bool down)
    {
        bool repeat = down && !_keysDown.Add(key);
        if (!down) _keysDown.Remove(key);
        if (repeat) return;
        switch (key)
        {
            case Keys.Escape:
                if (down) _scene.Input.BackDown(); else _scene.Input.BackUp();
                break;
            case Keys.F11 when down:
                ToggleFullScreen();
                break;
            case Keys.Enter when down && (_keysDown.Contains(Keys.LeftAlt) || _keysDown.Contains(Keys.RightAlt)):
                ToggleFullScreen();
                break;
        }
    }

    private void PumpPointer()
    {
        _edges.Clear();
        if (_watching) SdlPointerEvents.Drain(_edges);
        foreach (var e in _edges)
        {
            var view = WindowToView(e.X, e.Y);
            if (e.Kind == SdlPointerEvents.Kind.Down && !_held)
            {
                _held = true;
                _scene.Input.PointerDown(view);
            }
            else if (e.Kind == SdlPointerEvents.Kind.Up && _held)
            {
                _held = false;
                _scene.Input.PointerUp(view);
            }
        }

        var mouse = Mouse.GetState();
        var position = new Point(mouse.X, mouse.Y);
        if (position != _lastMouse && IsActive)
        {
            _lastMouse = position;
            _scene.Input.PointerMove(WindowToView(mouse.X, mouse.Y));
        }
        // The poll settles what the edges missed (no event watch, or focus changes mid-press).
        bool pressed = mouse.LeftButton == ButtonState.Pressed && IsActive;
        if (_edges.Count == 0 && pressed != _held)
        {
            _held = pressed;
            var view = WindowToView(mouse.X, mouse.Y);
            if (pressed) _scene.Input.PointerDown(view); else _scene.Input.PointerUp(view);
        }
    }

    /// <summary>Window coordinates (which may be scaled on high-density screens) to view pixels.</summary>
    private Vector2 WindowToView(int x, int y)
    {
        var bounds = Window.ClientBounds;
        float sx = bounds.Width > 0 ? _layout.WindowWidth / (float)bounds.Width : 1f;
        float sy = bounds.Height > 0 ? _layout.WindowHeight / (float)bounds.Height : 1f;
        return _layout.WindowToView(new Vector2(x * sx, y * sy));
    }

    // ---- closing ----

    private void SaveScreenshot()
    {
        if (_screenshotDone || _options.ScreenshotPath is null || _renderer is null) return;
        _screenshotDone = true;
        try { Screenshot.Save(GraphicsDevice, _renderer, _scene.Draw, _layout, _options.ScreenshotPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Screenshot {_options.ScreenshotPath} failed: {e.Message}");
        }
    }

    private void OnClosing()
    {
        SaveScreenshot();
        if (_renderer is not null)
            Log.Info($"Closed after {_frames} frames; last frame: {_renderer.DrawCalls} draw calls, {_renderer.TextureCount} textures");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _scene.Display.ResolutionRequested -= OnResolutionRequested;
            SdlPointerEvents.Uninstall();
            _renderer?.Dispose();
            _fonts?.Dispose();
            (_audio as IDisposable)?.Dispose();
        }
        base.Dispose(disposing);
    }
}
