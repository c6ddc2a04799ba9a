/*
 * Builds a tiny two-colour image in memory, encodes it as PNG or JPEG and checks what
 * Picture.LoadImage makes of the bytes. A successful load must replace size and pixels and change
 * Version; a refused one must return false and change none of the size or Version.
 */
using StbImageWriteSharp;

namespace Tolvenix.Engine.Tests.UI;

public class PictureTests
{
    // 6 x 4: left half opaque orange, right half opaque blue.
    private static byte[] Rgba()
    {
        var data = new byte[6 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 6; x++)
            {
                // Rows run one after another at four bytes a pixel: x = 4, y = 1 gives (6 + 4) * 4
                // = 40, a blue pixel.
                int i = (y * 6 + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = x < 3 ? ((byte)230, (byte)159, (byte)0, (byte)255) : ((byte)0, (byte)114, (byte)178, (byte)255);
            }
        return data;
    }

    private static byte[] Encode(bool jpeg)
    {
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        // JPEG loses detail even at quality 100, hence the tolerance of 12 in the test; PNG must
        // match exactly.
        if (jpeg) writer.WriteJpg(Rgba(), 6, 4, ColorComponents.RedGreenBlueAlpha, ms, 100);
        else writer.WritePng(Rgba(), 6, 4, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 12)]
    public void Png_and_jpeg_load_with_their_size_and_colours(bool jpeg, int tolerance)
    {
        var picture = new Picture(1, 1);
        int before = picture.Version;
        Assert.True(picture.LoadImage(Encode(jpeg)));
        Assert.Equal((6, 4), (picture.Width, picture.Height));
        Assert.NotEqual(before, picture.Version);
        // Pixels are packed as 0xAARRGGBB, so 230, 159, 0 becomes E6, 9F, 00. Index 6 is the left
        // end of row 1, and 17 below is the right end of row 2.
        AssertNear(0xFFE69F00u, picture.Pixels[1 * 6 + 0], tolerance);
        AssertNear(0xFF0072B2u, picture.Pixels[2 * 6 + 5], tolerance);
    }

    [Fact]
    public void Bytes_that_are_no_image_leave_the_picture_as_it_was()
    {
        var damaged = Encode(jpeg: false);
        // The first eight bytes are the PNG signature; the rest stays intact.
        Array.Clear(damaged, 0, 8);
        foreach (var bytes in new[] { damaged, Array.Empty<byte>(), "not an image"u8.ToArray() })
        {
            var picture = new Picture(1, 1);
            Assert.False(picture.LoadImage(bytes));
            Assert.Equal((1, 1, 0), (picture.Width, picture.Height, picture.Version));
        }
    }

    private static void AssertNear(uint expected, uint actual, int tolerance)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            // The shift binds before the mask: 0xFFE69F00 at shift 16 gives 0xE6, 230. Alpha is
            // compared too, at shift 24.
            int e = (int)(expected >> shift & 255), a = (int)(actual >> shift & 255);
            Assert.True(Math.Abs(e - a) <= tolerance, $"channel at bit {shift}: expected {e}, got {a} (0x{actual:X8})");
        }
    }
}
