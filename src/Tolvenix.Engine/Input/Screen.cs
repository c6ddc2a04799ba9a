namespace Tolvenix.Engine;

/// <summary>The drawing surface's size in pixels; the window backend keeps it current.</summary>
public sealed class Screen
{
    public Screen(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;

    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
