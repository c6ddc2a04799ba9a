/*
 * Turns a Picture into PNG bytes and PNG bytes back into ARGB pixels. Encode writes the signature
 * and three chunks through WriteChunk, which seals each one with Crc. TryDecode wraps Decode,
 * which first walks the chunks, checking each checksum and gathering the compressed data, then
 * inflates it, undoes the row filters and packs the pixels. Both directions share Signature and
 * the CRC table, which are filled once and only read afterwards, so calls don't depend on each
 * other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tolvenix;

/// <summary>
/// Just enough PNG for the SDK's small pictures: writes 8-bit RGBA, reads 8-bit grey, grey-alpha,
/// RGB and RGBA without interlacing. Anything else, a bad checksum or a picture over
/// <see cref="MaxPixels"/> is refused.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// Decode tests the header against this limit before it sizes a pixel buffer. The worst case,
    /// four channels and one pixel per row, needs (4 + 1) * 4,194,304 = 20,971,520 bytes, so the
    /// int sizes there can't overflow.
    /// </summary>
    public const int MaxPixels = 2048 * 2048;
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static string EncodeBase64(Picture p) => Convert.ToBase64String(Encode(p));

    public static byte[] Encode(Picture p)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, p.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), p.Height);
        // Eight bits per channel, colour type 6 (RGBA). The last three bytes stay zero: standard
        // compression, standard filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // This stream must be disposed before raw is read below, because closing it writes out
            // the last compressed block and the zlib checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                // One buffer serves all rows. Byte 0 is the row's filter type and is left at 0 (no
                // filter), so pixel bytes start at offset 1.
                var row = new byte[1 + p.Width * 4];
                for (int y = 0; y < p.Height; y++)
                {
                    for (int x = 0; x < p.Width; x++)
                    {
                        uint c = p.Pixels[y * p.Width + x];
                        int o = 1 + x * 4;
                        // Pixels hold alpha in the top byte but PNG wants it last: 0x80FF0000 is
                        // written as FF 00 00 80.
                        row[o] = (byte)(c >> 16); row[o + 1] = (byte)(c >> 8); row[o + 2] = (byte)c; row[o + 3] = (byte)(c >> 24);
                    }
                    z.Write(row);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    public static bool TryDecode(byte[]? data, out int width, out int height, out uint[] argb)
    {
        width = height = 0;
        argb = Array.Empty<uint>();
        // Damaged zlib data surfaces as an exception and is turned into false here. The pixels are
        // assigned only at the very end of Decode, but width and height may already be set on
        // failure, so use the outputs only when the result is true.
        try { return Decode(data, ref width, ref height, ref argb); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static bool Decode(byte[]? data, ref int width, ref int height, ref uint[] argb)
    {
        // 33 bytes is the signature plus a complete IHDR chunk (12 bytes of framing and 13 of
        // body).
        if (data == null || data.Length < 8 + 25 || !data.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        // A colour type of -1 means that no IHDR has been seen yet.
        int pos = 8, colorType = -1;
        using var idat = new MemoryStream();
        bool ended = false;
        while (pos + 12 <= data.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The long constant keeps the sum from wrapping when the stated length is close to
            // int.MaxValue.
            if (len < 0 || pos + 12L + len > data.Length) return false;
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length field. It is checked
            // for skipped chunk types too.
            if (crc != Crc(data.AsSpan(pos + 4, len + 4))) return false;
            switch (type)
            {
                case "IHDR":
                    if (len != 13) return false;
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colorType = body[9];
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) return false;
                    if (body[8] != 8 || body[12] != 0 || colorType is not (0 or 2 or 4 or 6)) return false;
                    break;
                // Image data may be split over several IDAT chunks; joined in file order they form
                // one zlib stream. Types without a case here are passed over.
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        if (colorType < 0 || !ended) return false;
        int channels = colorType switch { 0 => 1, 4 => 2, 2 => 3, _ => 4 };
        int stride = width * channels;
        var pixels = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < pixels.Length)
            {
                // Read may return fewer bytes than asked for, hence the loop. Zero means the data
                // ended before all rows were filled.
                int n = z.Read(pixels, read, pixels.Length - read);
                if (n == 0) return false;
                read += n;
            }
        }
        // The row above the first one counts as all zeros, which a new array already is.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var result = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = pixels[rowStart];
            if (filter > 4) return false;
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[rowStart + 1 + i];
                // Neighbours are the same channel one pixel to the left (a), above (b) and above
                // left (c), taken from already restored bytes; left of the first pixel they are 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low eight bits, as the filters work modulo 256: with filter
                // 1, x = 250 and a = 10 give 260, stored as 4.
                cur[i] = (byte)(filter switch
                {
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => x,
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                byte r, g, bl, al = 255;
                switch (channels)
                {
                    case 1: r = g = bl = cur[o]; break;
                    case 2: r = g = bl = cur[o]; al = cur[o + 1]; break;
                    case 3: r = cur[o]; g = cur[o + 1]; bl = cur[o + 2]; break;
                    default: r = cur[o]; g = cur[o + 1]; bl = cur[o + 2]; al = cur[o + 3]; break;
                }
                result[y * width + px] = (uint)al << 24 | (uint)r << 16 | (uint)g << 8 | bl;
            }
            (prev, cur) = (cur, prev);
        }
        argb = result;
        return true;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For a = 100, b = 50, c = 60 the estimate is
        // 90, the distances are 10, 40 and 30, and a wins. Ties must go to a, then b, or rows
        // decode wrongly.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        // Four bytes of big-endian body length, then the type, which must be four ASCII
        // characters.
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(body);
        var forCrc = new byte[4 + body.Length];
        head[4..].CopyTo(forCrc);
        body.CopyTo(forCrc, 4);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(forCrc));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        // Entry n is what remains after shifting the eight bits of n through the reflected CRC-32
        // polynomial, so Crc can take a whole byte per step. Entry 1, for example, is 0x77073096.
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
