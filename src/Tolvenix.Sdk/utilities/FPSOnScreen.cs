using Tolvenix.Engine;

namespace TolvenixSDK;

/// <summary>Frame-time overlay for test builds: smoothed frame time and rate at the top left.</summary>
public partial class FPSOnScreen : Component, IUpdatable
{
    public float deltaTime;
    private int _shownTenths = -1;
    private int _shownWidth, _shownHeight;

    public void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        // A new figure, or a resized window at a steady frame rate: both are shown at once.
        var screen = Runtime.Screen;
        if (tenths == _shownTenths && screen.Width == _shownWidth && screen.Height == _shownHeight) return;
        _shownTenths = tenths;
        _shownWidth = screen.Width;
        _shownHeight = screen.Height;
        ShowText();
    }

    /// <summary>The overlay's text, e.g. "16.7 ms (60 fps)".</summary>
    public string FormatText()
    {
        float msec = deltaTime * 1000f;
        float fps = deltaTime > 0 ? 1f / deltaTime : 0f;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }

    partial void ShowText();
}
