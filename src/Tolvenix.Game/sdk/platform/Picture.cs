namespace Tolvenix;

/// <summary>A picture in memory: 32-bit ARGB pixels, rows top to bottom.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint[] Pixels { get; private set; }

    /// <summary>Loads PNG bytes; the picture takes their size. False (picture unchanged) when they are not a usable PNG.</summary>
    public bool LoadImage(byte[] bytes)
    {
        if (!PngCodec.TryDecode(bytes, out int w, out int h, out var argb)) return false;
        Width = w;
        Height = h;
        Pixels = argb;
        return true;
    }

    /// <summary>Draws <paramref name="other"/> over this picture's top-left corner, alpha-blended.</summary>
    public void Overlay(Picture other)
    {
        int w = Math.Min(Width, other.Width), h = Math.Min(Height, other.Height);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint src = other.Pixels[y * other.Width + x];
                uint a = src >> 24;
                if (a == 0) continue;
                int i = y * Width + x;
                if (a == 255) { Pixels[i] = src; continue; }
                uint dst = Pixels[i];
                Pixels[i] = 0xFF000000u | Blend(src, dst, a, 16) | Blend(src, dst, a, 8) | Blend(src, dst, a, 0);
            }
    }

    private static uint Blend(uint src, uint dst, uint a, int shift) =>
        ((((src >> shift) & 255) * a + ((dst >> shift) & 255) * (255 - a)) / 255) << shift;
}
