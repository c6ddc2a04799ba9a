using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Finds texts that do not fit: lays out every label on the screen the way the window draws
/// it (the same faces, sizes and line breaking) and names each one whose lines run past its
/// box, or whose box runs off the screen. The faces are rasterised but never uploaded, so no
/// window is needed.
/// </summary>
internal sealed class TextFit : IDisposable
{
    private readonly FontSet.Prepared _faces;
    private readonly List<UiElement> _elements = new();

    public TextFit(string contentFolder)
    {
        _faces = FontSet.Prepare(null, contentFolder);
        if (!_faces.RegularSmall.Ready) throw new InvalidOperationException("no font face could be rasterised from " + contentFolder);
        // Measuring needs raylib's CPU path: once a window has opened, a font without a texture measures as nothing.
        if (Width("Wg", 36, false, false) <= 0) throw new InvalidOperationException("text cannot be measured in this process (a window is open)");
    }

    /// <summary>A line of text for each label that does not fit on what <paramref name="runtime"/> shows now.</summary>
    public List<string> Check(Runtime runtime)
    {
        var problems = new List<string>();
        UiTree.Build(runtime, _elements);
        float screenW = runtime.Screen.Width, screenH = runtime.Screen.Height;
        foreach (var e in _elements)
        {
            if (e.Graphic is not Label label || label.TextSpan.Length == 0 || e.Alpha <= 0.01f || label.DisplayColor.A * e.Alpha <= 0.01f) continue;
            float px = MathF.Max(1, label.FontSize * e.PixelsPerUnit);
            var font = For(px, label.Bold, label.Display);
            var layout = new TextLayout();
            layout.Update(label, font, px, e.Rect.Width);
            var r = e.Rect;
            string what = $"\"{Short(label.Text)}\" ({Path(label.SceneObject)})";
            float widest = 0;
            for (int i = 0; i < layout.LineCount; i++) widest = MathF.Max(widest, layout.Width(i));
            if (widest > r.Width + 1f) problems.Add($"{what} is {widest:0} px wide in a box of {r.Width:0}");
            float lineHeight = px * 1.15f;
            float height = layout.LineCount * lineHeight - (lineHeight - px);
            if (height > r.Height + 2f) problems.Add($"{what} takes {layout.LineCount} lines, {height:0} px, in a box {r.Height:0} high");
            // Inside a scroll view a label may lie off the screen: the view cuts it on purpose.
            if (!e.Clipped && (r.X < -1 || r.Y < -1 || r.XMax > screenW + 1 || r.YMax > screenH + 1))
                problems.Add($"{what} lies at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}, outside the {screenW:0}x{screenH:0} screen");
        }
        return problems;
    }

    private float Width(string text, float px, bool bold, bool display)
    {
        var font = For(px, bold, display);
        return Raylib.MeasureTextEx(font, text, px, TextLayout.Spacing(px)).X;
    }

    private Font For(float px, bool bold, bool display)
    {
        FontSet.Raster small = _faces.RegularSmall, large = _faces.RegularLarge;
        if (display && _faces.DisplaySmall.Ready) (small, large) = (_faces.DisplaySmall, _faces.DisplayLarge);
        else if ((bold || display) && _faces.BoldSmall.Ready) (small, large) = (_faces.BoldSmall, _faces.BoldLarge);
        return px <= 40 ? small.Measuring(FontSet.SmallSize) : large.Measuring(FontSet.LargeSize);
    }

    private static string Short(string text) => text.Length <= 60 ? text.Replace('\n', ' ') : text[..57].Replace('\n', ' ') + "...";

    private static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o; t != null && parts.Count < 4; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public void Dispose()
    {
        _faces.RegularSmall.Free(); _faces.RegularLarge.Free();
        _faces.BoldSmall.Free(); _faces.BoldLarge.Free();
        _faces.DisplaySmall.Free(); _faces.DisplayLarge.Free();
    }
}
