using System.Numerics;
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
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var prefs = Runtime.Preferences;
        var size = (_options.Width, _options.Height);
        if (_options.RestoreWindow && WindowMemory.StoredSize(prefs) is { } stored) size = stored;
        // The glyphs are rasterised meanwhile: opening the window is the longest wait of the start.
        string contentFolder = _options.ContentFolder;
        var fonts = StartThread.Run(() => FontSet.Prepare(contentFolder: contentFolder));
        Raylib.InitWindow(size.Item1, size.Item2, _options.Title);
        _windowOpen = true;
        _window = new RaylibWindowControl(Runtime, size.Item1, size.Item2);
        Runtime.GetService<WindowControl>(_ => _window);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        if (_options.RestoreWindow) WindowMemory.RestorePosition(prefs);
        if (_options.TargetFps > 0) Raylib.SetTargetFPS(_options.TargetFps);
        if (_options.Fullscreen || (_options.RestoreWindow && WindowMemory.StoredFullscreen(prefs))) _window.SetFullscreen(true);
        DisplayLoss.Watch(() =>
        {
            Runtime.Logger.Warning("The display connection was lost: quitting.");
            Runtime.Quit();
        });
        _fonts = new FontSet(fonts.GetAwaiter().GetResult());
        _scene = new SceneRenderer(_options.Shadows);
        _ui = new UiRenderer(_fonts, _options.ContentFolder);
        _input = new WindowInput(Runtime.Logger);
        _audio = new AudioPlayer(Runtime.Logger);
        SyncScreen();
    }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        while (true)
        {
            if (Raylib.WindowShouldClose()) { Quit(); break; }
            if (Runtime.QuitRequested) { Quit(); break; }
            bool last = _options.MaxFrames > 0 && FramesDrawn + 1 >= _options.MaxFrames;
            RunFrame(last ? _options.ScreenshotPath : null);
            if (last) { Quit(); break; }
        }
    }

    /// <summary>The quit path of a window that closes: its state is remembered, then the game's quit callbacks run and the store is flushed.</summary>
    private void Quit()
    {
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
        if (FrameFeed == null) _input!.Feed(Runtime.Input);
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
