/*
 * Turns a corpus text into a damaged one by applying one to four random edits in a row, each
 * working on the result of the last. A second text supplies pieces to splice in. All draws,
 * including those callers make through Next, come from one seeded generator, so the same seed
 * gives the same inputs only if the calls come in the same order.
 */
using System.Text;

namespace Tolvenix.Fuzz;

/// <summary>Seeded text mutations: byte-level damage and the values that broke readers before.</summary>
internal sealed class Mutator(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>
    /// The first twelve entries must stay the extreme numbers, since the number replacement in
    /// Mutate draws from those alone.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "NaN", "Infinity", "-Infinity", "1e30", "-1e30", "-1", "0", "2147483647", "-2147483648", "4294967296", "9223372036854775808",
        "0x7fffffff", "1,2", "\0", "\u001b[31m", "\uFFFF", "\uD800", "\r", "\n", "\t", "//", "#", ":", "{", "}", "[", "]", "\"", ",", "null",
        "true", "end", "grid:", "solution:", "place", "k", "t", "p", "screen", "frame-length", "100000", "-0", "1e-45", "𝕏",
    };

    public string Mutate(string text, string other)
    {
        var sb = new StringBuilder(text);
        int steps = 1 + _random.Next(4);
        for (int s = 0; s < steps; s++)
        {
            // May equal the length, so inserts can append; edits that need an existing character
            // clamp it to the last one.
            int at = sb.Length == 0 ? 0 : _random.Next(sb.Length + 1);
            // A case whose guard fails falls to default: an empty text stays empty, and an empty
            // other text means a cut instead of a splice.
            switch (_random.Next(9))
            {
                // Removes 1 to 16 characters without passing the end: at length 10 and position 10
                // it starts at 9 and removes one.
                case 0 when sb.Length > 0: sb.Remove(Math.Min(at, sb.Length - 1), 1 + _random.Next(Math.Min(16, sb.Length - Math.Min(at, sb.Length - 1)))); break;
                case 1: sb.Insert(at, Tokens[_random.Next(Tokens.Length)]); break;
                case 2 when sb.Length > 0: sb[Math.Min(at, sb.Length - 1)] = (char)_random.Next(0, 128); break;
                case 3 when sb.Length > 0:
                    {
                        // A run of the text repeated: long lines, many frames.
                        int start = Math.Min(at, sb.Length - 1), len = 1 + _random.Next(Math.Min(64, sb.Length - start));
                        var piece = sb.ToString(start, len);
                        // Half the time 1 to 4 copies, otherwise up to 2000.
                        int times = 1 + _random.Next(_random.Next(2) == 0 ? 4 : 2000);
                        // The length is checked before each insert, so the text can pass 1,048,576
                        // by at most 63 characters.
                        for (int i = 0; i < times && sb.Length < 1 << 20; i++) sb.Insert(start, piece);
                        break;
                    }
                case 4 when other.Length > 0:
                    {
                        int from = _random.Next(other.Length);
                        sb.Insert(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + _random.Next(200))));
                        break;
                    }
                case 5:
                    {
                        // A number in the text replaced by an extreme one.
                        var str = sb.ToString();
                        int digit = str.IndexOfAny("0123456789".ToCharArray(), Math.Min(at, str.Length));
                        // With no digit from here on, the step is spent without a change.
                        if (digit < 0) break;
                        int end = digit;
                        while (end < str.Length && (char.IsAsciiDigit(str[end]) || str[end] == '.')) end++;
                        // Sign and exponent stay: "-1.5e3" can become "-NaNe3".
                        sb.Remove(digit, end - digit).Insert(digit, Tokens[_random.Next(12)]);
                        break;
                    }
                case 6 when sb.Length > 0:
                    {
                        // A whole line dropped or doubled.
                        var lines = sb.ToString().Split('\n').ToList();
                        int l = _random.Next(lines.Count);
                        // Split returns at least one line, so the draw is valid; dropping the only
                        // line leaves an empty text.
                        if (_random.Next(2) == 0) lines.RemoveAt(l); else lines.Insert(l, lines[l]);
                        sb.Clear().Append(string.Join('\n', lines));
                        break;
                    }
                case 7: sb.Insert(at, (char)_random.Next(0x80, 0x3000)); break;
                default:
                    // The new length is below the old one, so at least one character goes.
                    if (sb.Length > 0) sb.Length = _random.Next(sb.Length);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// FuzzRun picks its corpus entries with this, so an added or removed draw shifts all later
    /// mutations.
    /// </summary>
    public int Next(int max) => _random.Next(max);
}
