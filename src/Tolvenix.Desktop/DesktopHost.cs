using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Runs a runtime in a native window: feeds input once per frame (every edge since the last),
/// steps the engine, draws the scene and the UI, plays sounds, forwards focus changes, and runs
/// the quit callbacks when the window closes or the frame limit is reached.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private FontSet? _fonts;
    private AudioPlayer? _audio;
    private WindowInput? _input;
    private bool _windowOpen;
    private RaylibWindowControl? _window;
    private readonly RaylibGamepad _gamepad = new();
    private QuitSignals? _signals;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        Runtime = runtime;
        _options = options;
    }

    /// <summary>
    /// Below this size, or narrower than <see cref="MinAspect"/>, the top bar's balance, level
    /// name and buttons would overlap: the window refuses to shrink further.
    /// </summary>
    public const int MinWidth = 960, MinHeight = 540;
    public const float MinAspect = 1.6f;

    public Runtime Runtime { get; }
    public int FramesDrawn { get; private set; }
    /// <summary>
    /// Replaces the window's input before every engine frame (a replay playing back) and gives
    /// that frame's length.
    /// </summary>
    public Func<float>? FrameFeed { get; set; }
    /// <summary>Called after the engine frame, inside drawing, after the UI (overlays, benchmarks).</summary>
    public Action? AfterDraw { get; set; }

    /// <summary>Opens the window (after checking for a display) and creates the renderers.</summary>
    public void Open()
    {
        if (_windowOpen) return;
        if (!Display.IsAvailable(out var reason)) throw new InvalidOperationException(reason);
        // Opened hidden: it is sized and placed for its monitor (known only once it exists) before it shows.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var prefs = Runtime.Preferences;
        (int Width, int Height)? wanted = _options.SizeFromMonitor ? null : (_options.Width, _options.Height);
        (int X, int Y)? place = null;
        if (_options.RestoreWindow && WindowMemory.StoredSize(prefs) is { } stored)
        {
            wanted = stored;
            place = WindowMemory.StoredPosition(prefs);
        }
        // The glyphs are rasterised meanwhile: opening the window is the longest wait of the start.
        string contentFolder = _options.ContentFolder;
        var fonts = StartThread.Run(() => FontSet.Prepare(contentFolder: contentFolder));
        Raylib.InitWindow(MinWidth, MinHeight, _options.Title);
        _windowOpen = true;
        var size = FitToMonitor(wanted, place);
        _window = new RaylibWindowControl(Runtime, size.Width, size.Height);
        Runtime.GetService<WindowControl>(_ => _window);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        if (_options.TargetFps > 0) Raylib.SetTargetFPS(_options.TargetFps);
        if (_options.Fullscreen || (_options.RestoreWindow && WindowMemory.StoredFullscreen(prefs))) _window.SetFullscreen(true);
        DisplayLoss.Watch(() =>
        {
            Runtime.Logger.Warning("The display connection was lost: quitting.");
            // The window cannot be asked any more: its state as of the last frame is stored.
            if (_window != null) WindowMemory.Save(Runtime.Preferences, _window);
            Runtime.Quit();
        });
        _signals ??= new QuitSignals(Runtime.Logger);
        _fonts = new FontSet(fonts.GetAwaiter().GetResult());
        _scene = new SceneRenderer(_options.Shadows);
        _ui = new UiRenderer(_fonts, _options.ContentFolder);
        _input = new WindowInput(Runtime.Logger);
        _audio = new AudioPlayer(Runtime.Logger);
        SyncScreen();
    }

    /// <summary>
    /// The window's size for <paramref name="wanted"/> (none: a first window, sized from the
    /// monitor) on the monitor holding <paramref name="place"/>, fitted to that monitor, set, and
    /// the window placed on the monitor whole and shown.
    /// </summary>
    private (int Width, int Height) FitToMonitor((int Width, int Height)? wanted, (int X, int Y)? place)
    {
        int m = WindowMemory.MonitorAt(place);
        var origin = Raylib.GetMonitorPosition(m);
        int mx = (int)origin.X, my = (int)origin.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        // A size asked for below the smallest one a player can drag to is kept (tests, small captures).
        var size = wanted is { } w
            ? WindowFit.Size(w.Width, w.Height, mw, mh, Math.Min(MinWidth, w.Width), Math.Min(MinHeight, w.Height), MinAspect)
            : WindowFit.First(mw, mh);
        if (wanted is { } asked && asked != size)
            Runtime.Logger.Info($"A window of {asked.Width} x {asked.Height} does not fit the monitor ({mw} x {mh}): it opens at {size.Width} x {size.Height}.");
        Raylib.SetWindowSize(size.Width, size.Height);
        if (mw > 0 && mh > 0)
        {
            var (x, y) = place is { } p ? WindowFit.Place(p.X, p.Y, size.Width, size.Height, mx, my, mw, mh) : WindowFit.Centre(size.Width, size.Height, mx, my, mw, mh);
            Raylib.SetWindowPosition(x, y);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return size;
    }

    /// <summary>Runs frames until the window closes, the game quits, a quit signal arrives, or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        while (true)
        {
            if (Raylib.WindowShouldClose() || _signals?.Received == true) { Quit(); break; }
            if (Runtime.QuitRequested) { Quit(); break; }
            bool last = _options.MaxFrames > 0 && FramesDrawn + 1 >= _options.MaxFrames;
            RunFrame(last ? _options.ScreenshotPath : null);
            if (last) { Quit(); break; }
        }
    }

    /// <summary>The quit path of a window that closes: its state is remembered, then the game's quit callbacks run and the store is flushed.</summary>
    private void Quit()
    {
        _window?.Observe();
        if (_window != null) WindowMemory.Save(Runtime.Preferences, _window);
        if (Runtime.QuitRequested) Runtime.Preferences.Flush(); // the game asked to quit: its callbacks ran already
        else Runtime.Quit();
    }

    private void SetIcon()
    {
        var path = Path.Combine(_options.ContentFolder, "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>One frame: input, engine step, audio, drawing; optionally saves the frame as PNG.</summary>
    public void RunFrame(string? screenshotPath = null)
    {
        // The first frame is on the screen: now the sound device opens (see AudioPlayer); a run
        // of one frame (a screenshot) never needs it.
        if (FramesDrawn == 1) _audio!.BeginOpening();
        KeepWideEnough();
        SyncScreen();
        _window?.Observe();
        bool focused = Raylib.IsWindowFocused();
        Runtime.SetFocus(focused);
        if (FrameFeed == null)
        {
            _input!.Feed(Runtime.Input, focused || FramesDrawn == 0);
            if (_gamepad.TryRead(out var pad)) Runtime.Input.FeedGamepad(pad);
            else Runtime.Input.FeedNoGamepad();
        }
        float dt = _options.FixedFrameLength ?? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        if (FramesDrawn == 0 && _options.FixedFrameLength == null) dt = 1f / 60f;
        Runtime.Frame(FrameFeed?.Invoke() ?? dt);
        // Fast-forward: more whole frames of the same length, never a longer one.
        for (int extra = 1; extra < Runtime.FramesPerTick && !Runtime.QuitRequested; extra++) Runtime.Frame(FrameFeed?.Invoke() ?? dt);
        HandleWindowKeys();
        _audio!.Update(Runtime, background: !focused);

        Raylib.BeginDrawing();
        _scene!.Draw(Runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        _ui!.Draw(Runtime);
        AfterDraw?.Invoke();
        Rlgl.DrawRenderBatchActive(); // the screenshot reads the framebuffer: flush what is batched first
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
        FramesDrawn++;
        if ((FramesDrawn & 1023) == 0) _ui.Prune();
    }

    private static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    private static void KeepWideEnough()
    {
        if (!Raylib.IsWindowResized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (h > 0 && w < h * MinAspect) Raylib.SetWindowSize(w, Math.Max(MinHeight, (int)(w / MinAspect)));
    }

    private void SyncScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) { w = Raylib.GetScreenWidth(); h = Raylib.GetScreenHeight(); }
        if (w != Runtime.Screen.Width || h != Runtime.Screen.Height) Runtime.Screen.Resize(w, h);
    }

    /// <summary>Read from the engine's input: it has every press of the frame, also a tap released at once.</summary>
    private void HandleWindowKeys()
    {
        var input = Runtime.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (_window != null && (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))))
            _window.SetFullscreen(!_window.IsFullscreen);
    }

    public void Dispose()
    {
        _signals?.Dispose();
        _signals = null;
        _audio?.Dispose();
        _input?.Dispose();
        _ui?.Dispose();
        _scene?.Dispose();
        _fonts?.Dispose();
        _audio = null; _input = null; _ui = null; _scene = null; _fonts = null;
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
