namespace Tolvenix.Desktop;

/// <summary>How the window host runs: window, frame limit, screenshot.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Tolvenix";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>No size was asked for: a window opened for the first time takes a size that suits the monitor.</summary>
    public bool SizeFromMonitor { get; set; }
    /// <summary>Open at the size, place and fullscreen state the window had when it last closed.</summary>
    public bool RestoreWindow { get; set; }
    public bool VSync { get; set; } = true;
    public bool Msaa { get; set; } = true;
    /// <summary>Shadows from the scene's directional light.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Frames per second the loop waits for (0: as fast as possible). Also caps where vsync is missing (virtual displays).</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Quit (running the quit callbacks) after this many frames; 0 runs until closed.</summary>
    public int MaxFrames { get; set; }
    /// <summary>PNG written from the last frame drawn.</summary>
    public string? ScreenshotPath { get; set; }
    public string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Use a fixed frame length (seconds) instead of the measured one (repeatable captures).</summary>
    public float? FixedFrameLength { get; set; }
}
