/*
 * Finds the cmap table in the font's directory, then adds up the characters of its Windows Unicode
 * subtables. A character counts only if it leads to a glyph other than 0, the one for missing
 * characters. Input that is cut short fails with an index error, and a font without the table with
 * InvalidDataException.
 */
namespace Tolvenix.Game.Tests.Ui;

/// <summary>The characters a TrueType face maps to glyphs, read from its cmap table (formats 4 and 12).</summary>
public static class FaceCharacters
{
    public static HashSet<int> Read(byte[] ttf)
    {
        int U16(int at) => (ttf[at] << 8) | ttf[at + 1];
        // Numbers are big-endian; widening to long keeps a high first byte from turning the result
        // negative.
        long U32(int at) => ((long)ttf[at] << 24) | ((long)ttf[at + 1] << 16) | ((long)ttf[at + 2] << 8) | ttf[at + 3];
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (ttf[record] == 'c' && ttf[record + 1] == 'm' && ttf[record + 2] == 'a' && ttf[record + 3] == 'p') cmap = (int)U32(record + 8);
        }
        if (cmap < 0) throw new InvalidDataException("the face has no cmap table");
        var set = new HashSet<int>();
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            if (platform != 3 || (encoding != 1 && encoding != 10)) continue;
            // Subtable offsets count from the start of the cmap table, not of the file.
            int at = cmap + (int)U32(cmap + 8 + i * 8);
            int format = U16(at);
            if (format == 4)
            {
                int segments = U16(at + 6) / 2;
                // Four parallel arrays follow one another, with two bytes of padding after the
                // ends.
                int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
                for (int s = 0; s < segments; s++)
                {
                    int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = U16(deltas + s * 2), offset = U16(offsets + s * 2);
                    // 0xFFFF only closes the segment list and is no character.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // Sums wrap at 16 bits: 0x41 + 0xFFC3 gives glyph 4. A nonzero offset
                        // counts from the position of its own entry.
                        int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + offset + (c - start) * 2);
                        // A 0 read from the glyph array means missing and must not be shifted by
                        // the delta.
                        if (glyph != 0 && offset != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) set.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                long groups = U32(at + 12);
                for (int g = 0; g < groups; g++)
                {
                    long start = U32(at + 16 + g * 12), end = U32(at + 20 + g * 12), glyph = U32(at + 24 + g * 12);
                    for (long c = start; c <= end; c++) if (glyph + (c - start) != 0) set.Add((int)c);
                }
            }
        }
        return set;
    }
}
