using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A layout rectangle in canvas units (y up, as anchors and positions are given) plus the
/// axis-aligned map from canvas units to screen pixels that scaling ancestors set up.
/// </summary>
public readonly struct UiFrame
{
    public UiFrame(Vector2 min, Vector2 size, Vector2 scale, Vector2 offset) { Min = min; Size = size; Scale = scale; Offset = offset; }

    /// <summary>Bottom-left corner in canvas units.</summary>
    public Vector2 Min { get; }
    public Vector2 Size { get; }
    /// <summary>screen = canvas * Scale + Offset (Scale.Y is negative: screen y grows down).</summary>
    public Vector2 Scale { get; }
    public Vector2 Offset { get; }

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Rect ScreenRect
    {
        get
        {
            var a = ToScreen(Min);
            var b = ToScreen(Min + Size);
            return Rect.FromMinMax(a.X, a.Y, b.X, b.Y);
        }
    }

    /// <summary>The whole screen: <paramref name="scaleFactor"/> pixels per canvas unit.</summary>
    public static UiFrame ForScreen(int width, int height, float scaleFactor)
    {
        float s = scaleFactor <= 0 ? 1 : scaleFactor;
        return new UiFrame(Vector2.Zero, new Vector2(width / s, height / s), new Vector2(s, -s), new Vector2(0, height));
    }
}
