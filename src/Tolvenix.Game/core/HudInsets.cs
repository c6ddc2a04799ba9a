using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// How much of the window the gameplay screen's bars and corner buttons take, as laid out at the
/// player's UI scale now: the course camera keeps the course out from under them. Written by the
/// screen whenever it lays itself out again; zero where no screen has.
/// </summary>
public sealed class HudInsets
{
    public static HudInsets Of(Runtime rt) => rt.GetService(static _ => new HudInsets());

    /// <summary>Shares of the window's height the top bar and the bottom line take, margins included.</summary>
    public float Top { get; private set; }
    public float Bottom { get; private set; }

    /// <summary>Width and height of the bottom-right corner the buttons stacked there take, in units of a window 1080 high.</summary>
    public System.Numerics.Vector2 Corner { get; private set; }

    /// <summary>Counts the changes, so that a camera can tell it has to frame again.</summary>
    public int Version { get; private set; }

    public void Set(float top, float bottom, System.Numerics.Vector2 corner)
    {
        if (top == Top && bottom == Bottom && corner == Corner) return;
        Top = top;
        Bottom = bottom;
        Corner = corner;
        Version++;
    }
}
