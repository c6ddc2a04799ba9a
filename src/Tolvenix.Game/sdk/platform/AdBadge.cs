namespace Tolvenix;

/// <summary>Draws the small "AD" badge and the house creative's pictures used by the stand-ins.</summary>
public static class AdBadge
{
    /// <summary>A rounded amber plate with a dark centre stripe, <paramref name="w"/> by <paramref name="h"/>.</summary>
    public static Picture Make(int w, int h)
    {
        var p = new Picture(w, h);
        int r = Math.Max(2, h / 4);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int dx = x < r ? r - x : x >= w - r ? x - (w - r - 1) : 0;
                int dy = y < r ? r - y : y >= h - r ? y - (h - r - 1) : 0;
                if (dx * dx + dy * dy > r * r) continue;
                bool stripe = y >= h / 3 && y < h - h / 3 && x >= w / 5 && x < w - w / 5;
                p.Pixels[y * w + x] = stripe ? 0xFF2B2B2Bu : 0xFFF2B134u;
            }
        return p;
    }
}
