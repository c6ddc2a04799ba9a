using System.Globalization;
using System.Numerics;
using System.Text;
using Tolvenix.Engine;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// A recorded play of one level: what the player did in every frame from the frame the level
/// opened (frame 0) to its end, and how the course stood, so that playing the input again can
/// be checked frame by frame.
/// </summary>
/// <remarks>
/// Text form, one item a line: a header ("tolvenix-replay 1", "version", "level", "screen W H",
/// "frame-length", "fixed-remainder", "balls", "retry-at-once 1" when the next ball after a lost
/// one rolled without waiting), then one line per frame: "N HASH" followed by what changed in that frame
/// ("t LENGTH" when it differs from the frame length, "p X Y" for the pointer, "d", "u", "b" for
/// the masks of buttons that went down, up, and are held, "k KEY" and "K KEY" for keys that went
/// down and up, "h KEY" for a key held at the frame's end after going up and down), and last
/// "end N OUTCOME HASH". Unknown header lines are ignored, so older readers read newer files.
/// </remarks>
public sealed class Replay
{
    public const string Magic = "tolvenix-replay 1";

    public string Version = "";
    public string LevelId = "";
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public float FrameLength = 1f / 60f;
    /// <summary>The runtime's fixed-step remainder as the level opened: the phase of the fixed steps.</summary>
    public float FixedStepRemainder;
    /// <summary>The ball balance as the level opened (0: not recorded); it decides when the balls run out.</summary>
    public int Balls;
    /// <summary>The player's "Retry at once after a lost ball" as the level opened: whether the next ball waited.</summary>
    public bool RetryAtOnce;
    /// <summary>Index k holds frame k + 1 (frame 0 is the level's opening, before any input).</summary>
    public readonly List<ReplayFrame> Frames = new(4096);
    public readonly List<ReplayKey> Keys = new();
    public int EndFrame;
    /// <summary>"passed", "over" (no balls left) or "left" (another level, the menu's list, quitting).</summary>
    public string Outcome = "";
    public ulong EndFingerprint;

    public void Write(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine(Magic);
        w.WriteLine("version " + Version);
        w.WriteLine("level " + LevelId);
        w.WriteLine($"screen {ScreenWidth} {ScreenHeight}");
        w.WriteLine("frame-length " + FrameLength.ToString("R", c));
        w.WriteLine("fixed-remainder " + FixedStepRemainder.ToString("R", c));
        w.WriteLine("balls " + Balls.ToString(c));
        if (RetryAtOnce) w.WriteLine("retry-at-once 1");
        var pointer = new Vector2(float.NaN);
        int key = 0;
        var line = new StringBuilder();
        for (int i = 0; i < Frames.Count; i++)
        {
            var f = Frames[i];
            int n = i + 1;
            line.Clear().Append(n.ToString(c)).Append(' ').Append(f.Fingerprint.ToString("x8", c));
            if (f.Length != FrameLength) line.Append(" t ").Append(f.Length.ToString("R", c));
            if (f.Pointer != pointer)
            {
                line.Append(" p ").Append(f.Pointer.X.ToString("R", c)).Append(' ').Append(f.Pointer.Y.ToString("R", c));
                pointer = f.Pointer;
            }
            if (f.Down != 0) line.Append(" d ").Append(f.Down.ToString(c));
            if (f.Up != 0) line.Append(" u ").Append(f.Up.ToString(c));
            if ((f.Down & f.Up) != 0) line.Append(" b ").Append(f.Held.ToString(c));
            for (; key < Keys.Count && Keys[key].Frame <= n; key++)
            {
                var k = Keys[key];
                if (k.Frame < n) continue;
                if (k.Down && k.Up && k.Held) line.Append(" K ").Append(k.Key).Append(" k ").Append(k.Key);
                else
                {
                    if (k.Down) line.Append(" k ").Append(k.Key);
                    if (k.Up) line.Append(" K ").Append(k.Key);
                }
            }
            w.WriteLine(line.ToString());
        }
        w.WriteLine($"end {EndFrame} {Outcome} {CourseFingerprint.Text(EndFingerprint)}");
    }

    public override string ToString()
    {
        using var w = new StringWriter(CultureInfo.InvariantCulture);
        Write(w);
        return w.ToString();
    }

    /// <summary>The largest replay file read: a recording is cut at <see cref="ReplayRecorder.MaxFrames"/>, far below this.</summary>
    public const long MaxFileBytes = 16L << 20;
    /// <summary>Characters of a line that cannot be read that go into the error.</summary>
    public const int QuotedChars = 80;
    public const int MaxScreenSide = 16384, MinScreenSide = 64;
    /// <summary>The longest frame a replay may hold, in seconds (the runtime cuts longer frames well below).</summary>
    public const float MaxFrameLength = 1f;
    private const float MaxPointer = 1e6f;
    private const int MaxBalls = 1_000_000;
    private const int MaxKeyEdges = ReplayRecorder.MaxFrames * 4;

    /// <summary>
    /// Reads a replay file: a regular file of at most <see cref="MaxFileBytes"/>. Whatever
    /// cannot be read is an <see cref="InvalidDataException"/> naming the file (and its line).
    /// </summary>
    public static Replay Load(string path)
    {
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException($"{path}: cannot read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Reads the text form; a line it cannot read is an error naming <paramref name="file"/>, the
    /// line and its first <see cref="QuotedChars"/> characters. Every value is checked here:
    /// lengths finite and positive, sizes and counts within bounds, the end within the frames.
    /// </summary>
    public static Replay Parse(string text, string file)
    {
        var r = new Replay();
        var c = CultureInfo.InvariantCulture;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != Magic) throw Error(file, 1, $"not a replay (the first line must be \"{Magic}\")");
        bool ended = false;
        var pointer = Vector2.Zero;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                if (ended) throw new FormatException("a line after the end");
                if (char.IsAsciiDigit(t[0][0]))
                {
                    int n = int.Parse(t[0], NumberStyles.None, c);
                    if (n != r.Frames.Count + 1) throw Error(file, i + 1, $"frame {n} where frame {r.Frames.Count + 1} was due");
                    if (n > ReplayRecorder.MaxFrames) throw Error(file, i + 1, $"more than {ReplayRecorder.MaxFrames} frames");
                    var f = new ReplayFrame { Length = r.FrameLength, Pointer = pointer, Fingerprint = uint.Parse(t[1], NumberStyles.AllowHexSpecifier, c) };
                    for (int j = 2; j < t.Length; j += 2)
                    {
                        string v = t[j + 1];
                        switch (t[j])
                        {
                            case "t": f.Length = Number(v, float.Epsilon, MaxFrameLength); break;
                            case "p": f.Pointer = pointer = new Vector2(Number(v, -MaxPointer, MaxPointer), Number(t[j + 2], -MaxPointer, MaxPointer)); j++; break;
                            case "d": f.Down = Mask(v); break;
                            case "u": f.Up = Mask(v); break;
                            case "b": f.Held = Mask(v); break;
                            case "k": AddKey(r, n, KeyNamed(v), down: true); break;
                            case "K": AddKey(r, n, KeyNamed(v), down: false); break;
                            default: throw new FormatException("unknown item");
                        }
                    }
                    r.Frames.Add(f);
                    continue;
                }
                switch (t[0])
                {
                    case "version": r.Version = t.Length > 1 ? Short(t[1]) : ""; break;
                    case "level": r.LevelId = Short(t[1]); break;
                    case "screen":
                        r.ScreenWidth = Whole(t[1], MinScreenSide, MaxScreenSide);
                        r.ScreenHeight = Whole(t[2], MinScreenSide, MaxScreenSide);
                        break;
                    case "frame-length": r.FrameLength = Number(t[1], float.Epsilon, MaxFrameLength); break;
                    case "fixed-remainder": r.FixedStepRemainder = Number(t[1], 0f, MaxFrameLength); break;
                    case "balls": r.Balls = Whole(t[1], 0, MaxBalls); break;
                    case "retry-at-once": r.RetryAtOnce = t.Length > 1 && t[1] == "1"; break;
                    case "end":
                        // The end comes at most one frame after the last recorded one.
                        r.EndFrame = Whole(t[1], 0, r.Frames.Count + 1);
                        r.Outcome = t[2] is "passed" or "over" or "left" or CutOutcome ? t[2] : throw new FormatException("unknown outcome");
                        r.EndFingerprint = ulong.Parse(t[3], NumberStyles.AllowHexSpecifier, c);
                        ended = true;
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw Error(file, i + 1, "cannot read \"" + Quote(line) + "\"");
            }
        }
        if (r.LevelId.Length == 0) throw Error(file, lines.Length, "no \"level\" line");
        if (!ended) throw Error(file, lines.Length, "no \"end\" line: the recording was cut short");
        return r;
    }

    /// <summary>The outcome of a recording stopped at <see cref="ReplayRecorder.MaxFrames"/> while the level was still open.</summary>
    public const string CutOutcome = "cut";

    private static float Number(string v, float min, float max)
    {
        float x = float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
        // NaN fails both comparisons; infinities and 1e30 fail the bound.
        if (!(x >= min && x <= max)) throw new FormatException("out of range");
        return x;
    }

    private static int Whole(string v, int min, int max)
    {
        int x = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture);
        if (x < min || x > max) throw new FormatException("out of range");
        return x;
    }

    // Names and versions are short; a long one is no recording of ours.
    private static string Short(string v) => v.Length <= 64 ? v : throw new FormatException("too long");

    private static byte Mask(string v) => (byte)Whole(v, 0, 7);

    private static Key KeyNamed(string v) =>
        char.IsAsciiLetter(v[0]) && Enum.TryParse<Key>(v, ignoreCase: false, out var key) && Enum.IsDefined(key) ? key : throw new FormatException("unknown key");

    /// <summary>The first <see cref="QuotedChars"/> characters of a line, control characters escaped, for an error.</summary>
    public static string Quote(string line)
    {
        var sb = new StringBuilder(QuotedChars + 16);
        int n = Math.Min(line.Length, QuotedChars);
        for (int i = 0; i < n; i++)
        {
            char ch = line[i];
            if (ch == '\\' || ch == '"') sb.Append('\\').Append(ch);
            else if (char.IsControl(ch) || char.IsSurrogate(ch) || ch is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u202e')
                sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        if (line.Length > n) sb.Append('…');
        return sb.ToString();
    }

    // A key that went down and up in one frame: the order of the two items says which came first.
    private static void AddKey(Replay r, int frame, Key key, bool down)
    {
        if (r.Keys.Count >= MaxKeyEdges) throw new FormatException("too many keys");
        int last = r.Keys.Count - 1;
        if (last >= 0 && r.Keys[last].Frame == frame && r.Keys[last].Key == key)
        {
            var k = r.Keys[last];
            r.Keys[last] = k with { Down = true, Up = true, Held = down };
            return;
        }
        r.Keys.Add(new ReplayKey(frame, key, down, !down, down));
    }

    private static InvalidDataException Error(string file, int line, string message) => new($"{file}:{line}: {message}");
}
