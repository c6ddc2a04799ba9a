using StbImageSharp;

namespace Tolvenix.Engine;

/// <summary>
/// A picture in memory: 32-bit ARGB pixels, rows top to bottom. An <see cref="Image"/> shows it
/// in place of a sprite file; the backend uploads it again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A picture is at least 1 x 1.");
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint[] Pixels { get; private set; }

    /// <summary>Grows on every change that the drawn copy must follow (load, <see cref="Apply"/>).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Loads PNG or JPEG bytes; the picture takes their size. False, with the picture unchanged,
    /// when the bytes are not an image either decoder can read.
    /// </summary>
    public bool LoadImage(byte[] bytes)
    {
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // The decoder reports an unknown or damaged image by throwing.
            return false;
        }
        if (decoded?.Data == null || decoded.Width < 1 || decoded.Height < 1) return false;
        var argb = new uint[decoded.Width * decoded.Height];
        var d = decoded.Data;
        for (int i = 0, j = 0; i < argb.Length; i++, j += 4)
            argb[i] = (uint)d[j + 3] << 24 | (uint)d[j] << 16 | (uint)d[j + 1] << 8 | d[j + 2];
        Width = decoded.Width;
        Height = decoded.Height;
        Pixels = argb;
        Version++;
        return true;
    }

    /// <summary>Marks changed pixels so the drawn copy is uploaded again.</summary>
    public void Apply() => Version++;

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
