namespace Tolvenix.Desktop.Tests;

/// <summary>Window tests need a display; without one they report as skipped, never as passed.</summary>
internal static class DisplaySkip
{
    public static void SkipWithoutDisplay()
    {
        Skip.IfNot(Display.IsAvailable(out var reason), $"{reason} Run the tests under xvfb-run to include the window tests.");
    }
}
