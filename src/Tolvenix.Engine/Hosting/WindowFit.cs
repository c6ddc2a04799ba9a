namespace Tolvenix.Engine;

/// <summary>
/// Window sizes and places that fit a monitor: whatever a stored key, an option or a replay
/// asks for, the window is no larger than the monitor and stays on it whole where it fits.
/// </summary>
public static class WindowFit
{
    /// <summary>The largest side a window may be asked for at all; larger is no size but a mistake.</summary>
    public const int MaxSide = 16384;
    /// <summary>Share of the monitor the first window takes at most (room for panels and the title bar).</summary>
    public const float FirstWindowShare = 0.85f;

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> made to fit a monitor of
    /// <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/> (no monitor known: 0),
    /// never below the smallest size nor narrower than <paramref name="minAspect"/>.
    /// </summary>
    public static (int Width, int Height) Size(int width, int height, int monitorWidth, int monitorHeight, int minWidth, int minHeight, float minAspect)
    {
        int maxW = monitorWidth > 0 ? Math.Max(minWidth, monitorWidth) : MaxSide;
        int maxH = monitorHeight > 0 ? Math.Max(minHeight, monitorHeight) : MaxSide;
        int w = Math.Clamp(width, minWidth, maxW), h = Math.Clamp(height, minHeight, maxH);
        // The top bar needs the width: a window narrower than the aspect loses height instead.
        if (w < h * minAspect) h = Math.Max(minHeight, (int)(w / minAspect));
        return (w, h);
    }

    /// <summary>
    /// The top-left corner for a window of <paramref name="width"/> x <paramref name="height"/>
    /// wanted at <paramref name="x"/>, <paramref name="y"/> on a monitor at
    /// <paramref name="monitorX"/>, <paramref name="monitorY"/>: moved the least so that the
    /// window lies on the monitor whole (a window larger than the monitor keeps its top-left
    /// corner, and with it the title bar, on the monitor).
    /// </summary>
    public static (int X, int Y) Place(int x, int y, int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int nx = Math.Clamp(x, monitorX, Math.Max(monitorX, monitorX + monitorWidth - width));
        int ny = Math.Clamp(y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - height));
        return (nx, ny);
    }

    /// <summary>The corner that centres the window on the monitor (the top-left of the monitor when the window is larger).</summary>
    public static (int X, int Y) Centre(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        (monitorX + Math.Max(0, (monitorWidth - width) / 2), monitorY + Math.Max(0, (monitorHeight - height) / 2));

    /// <summary>The sizes of <see cref="WindowControl.CommonSizes"/> that fit the monitor; the smallest, fitted, when none does.</summary>
    public static (int Width, int Height)[] Offered(int monitorWidth, int monitorHeight)
    {
        var fit = new List<(int, int)>();
        foreach (var s in WindowControl.CommonSizes)
            if (monitorWidth <= 0 || (s.Width <= monitorWidth && s.Height <= monitorHeight)) fit.Add(s);
        if (fit.Count == 0)
        {
            var (w, h) = WindowControl.CommonSizes[0];
            fit.Add((Math.Min(w, monitorWidth), Math.Min(h, monitorHeight)));
        }
        return fit.ToArray();
    }

    /// <summary>
    /// The first window on a monitor: the largest common size within
    /// <see cref="FirstWindowShare"/> of it, else the smallest common size fitted to it.
    /// </summary>
    public static (int Width, int Height) First(int monitorWidth, int monitorHeight)
    {
        var sizes = WindowControl.CommonSizes;
        if (monitorWidth <= 0 || monitorHeight <= 0) return sizes[0];
        for (int i = sizes.Length - 1; i >= 0; i--)
            if (sizes[i].Width <= monitorWidth * FirstWindowShare && sizes[i].Height <= monitorHeight * FirstWindowShare) return sizes[i];
        return (Math.Min(sizes[0].Width, monitorWidth), Math.Min(sizes[0].Height, monitorHeight));
    }
}
