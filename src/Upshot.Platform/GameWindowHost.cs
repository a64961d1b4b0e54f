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
    /// <summary>Window size in pixels (shrunk to fit the monitor); null: the last run's window, or about 85 % of the monitor's height, portrait.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Where the window's size, position and full screen are remembered between runs; null: nowhere.</summary>
    public IPreferenceStore? Preferences { get; init; }
    /// <summary>The window's icon.</summary>
    public PixelBuffer? Icon { get; init; }
    /// <summary>Run this many frames, then close.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to write a PNG of the last frame when the host closes.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>A font file that replaces the system's Latin face.</summary>
    public string? FontPath { get; init; }
    /// <summary>Where the system fonts found are remembered between runs; null: looked up at every start.</summary>
    public string? FontCacheFile { get; init; }
    public string Title { get; init; } = "Upshot";
    /// <summary>Asked after every frame; true closes the window as the close button would (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }
}

/// <summary>
/// The desktop window: a portrait view laid out 1920 units tall, letterboxed in a resizable window.
/// Each frame it feeds pointer and keys to the scene, steps it by the real time elapsed and draws it.
/// F11 and Alt+Enter toggle full screen; Escape is the back key (it never quits; closing the window or
/// the game's quit does); the number keys, arrows, Space, Enter and P go to the game as its keys.
/// Where the window opens, and how large, is <see cref="WindowPlacement"/>'s.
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
    private (int X, int Y)? _position;
    private bool _startFullScreen;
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
        PlaceWindow();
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
        _scene.Display.FullScreenRequested += OnFullScreenRequested;
        _scene.QuitRequested += Exit;
        _scene.Clipboard = new SdlClipboard();
    }

    private ScreenArea UsableArea()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return SdlNative.UsableBounds(Window.Handle) ?? new ScreenArea(0, 0, mode.Width, mode.Height);
    }

    // The window of the last run when it still fits; else the requested or default size, fitted to the monitor.
    private void PlaceWindow()
    {
        var usable = UsableArea();
        if (_options.WindowSize is null && _options.Preferences is { } prefs && WindowPlacement.Restore(prefs, usable) is { } last)
        {
            _windowedSize = (last.Width, last.Height);
            _position = (last.X, last.Y);
            _startFullScreen = last.FullScreen;
            Log.Info($"Window as last time: {last.Width}x{last.Height} at {last.X},{last.Y}{(last.FullScreen ? ", full screen" : "")}");
            return;
        }
        _windowedSize = WindowPlacement.Fit(_options.WindowSize, usable, out bool shrunk);
        _position = WindowPlacement.Centre(_windowedSize.Width, _windowedSize.Height, usable);
        if (shrunk && _options.WindowSize is { } asked)
            Log.Info($"Window {asked.Width}x{asked.Height} is larger than the screen's usable {usable.Width}x{usable.Height}: opening {_windowedSize.Width}x{_windowedSize.Height}");
    }

    private void SavePlacement()
    {
        if (_options.Preferences is not { } prefs) return;
        var at = _graphics.IsFullScreen && _position is { } kept ? kept : (Window.Position.X, Window.Position.Y);
        new WindowPlacement(at.Item1, at.Item2, _windowedSize.Width, _windowedSize.Height, _graphics.IsFullScreen).Save(prefs);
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
        if (_options.Icon is { } icon && !SdlNative.SetWindowIcon(Window.Handle, icon)) Log.Info("The window's icon could not be set.");
        if (_position is { } p) Window.Position = new Point(p.X, p.Y);
        if (_startFullScreen) ToggleFullScreen();
        UpdateLayout();
        _clock.Start();
    }

    protected override void LoadContent()
    {
        _fonts = FontLibrary.Load(SystemFonts.Find(_options.FontPath, _options.FontCacheFile));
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
            // The first frame uploaded the art: its pixel copies are garbage now.
            StartupGarbage.Release();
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
        SavePlacement();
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
            if (_position is { } p) Window.Position = new Point(p.X, p.Y);
        }
        else
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            _position = (Window.Position.X, Window.Position.Y);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Apply(mode.Width, mode.Height, true);
        }
        SavePlacement();
    }

    private void OnFullScreenRequested(bool on)
    {
        if (on != _graphics.IsFullScreen) ToggleFullScreen();
    }

    /// <summary>The game asked for a view size: the window takes it (shrunk to fit the monitor) or goes full screen.</summary>
    private void OnResolutionRequested(int width, int height, bool fullScreen)
    {
        if (fullScreen)
        {
            if (!_graphics.IsFullScreen) ToggleFullScreen();
            return;
        }
        var size = WindowPlacement.Fit((width, height), UsableArea(), out _);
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
            default:
                if (down && GameKeyOf(key) is { } gameKey) _scene.Input.KeyDown(gameKey);
                break;
        }
    }

    /// <summary>The game's key for a key of the keyboard (the number row and the keypad alike), or null.</summary>
    internal static GameKey? GameKeyOf(Keys key) => key switch
    {
        Keys.D1 or Keys.NumPad1 => GameKey.Digit1,
        Keys.D2 or Keys.NumPad2 => GameKey.Digit2,
        Keys.D3 or Keys.NumPad3 => GameKey.Digit3,
        Keys.D4 or Keys.NumPad4 => GameKey.Digit4,
        Keys.D5 or Keys.NumPad5 => GameKey.Digit5,
        Keys.Left => GameKey.Left,
        Keys.Right => GameKey.Right,
        Keys.Up => GameKey.Up,
        Keys.Space => GameKey.Space,
        Keys.Enter => GameKey.Enter,
        Keys.P => GameKey.P,
        _ => null,
    };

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
        SavePlacement();
        SaveScreenshot();
        if (_renderer is not null)
            Log.Info($"Closed after {_frames} frames; last frame: {_renderer.DrawCalls} draw calls, {_renderer.TextureCount} textures");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _scene.Display.ResolutionRequested -= OnResolutionRequested;
            _scene.Display.FullScreenRequested -= OnFullScreenRequested;
            _scene.QuitRequested -= Exit;
            SdlPointerEvents.Uninstall();
            _renderer?.Dispose();
            _fonts?.Dispose();
            (_audio as IDisposable)?.Dispose();
        }
        base.Dispose(disposing);
    }
}
