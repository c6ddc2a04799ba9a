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

    /// <summary>Reads the text form; a line it cannot read is an error naming <paramref name="file"/> and the line.</summary>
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
                if (char.IsDigit(t[0][0]))
                {
                    int n = int.Parse(t[0], c);
                    if (n != r.Frames.Count + 1) throw Error(file, i + 1, $"frame {n} where frame {r.Frames.Count + 1} was due");
                    var f = new ReplayFrame { Length = r.FrameLength, Pointer = pointer, Fingerprint = uint.Parse(t[1], NumberStyles.HexNumber, c) };
                    for (int j = 2; j < t.Length; j += 2)
                    {
                        string v = t[j + 1];
                        switch (t[j])
                        {
                            case "t": f.Length = float.Parse(v, c); break;
                            case "p": f.Pointer = pointer = new Vector2(float.Parse(v, c), float.Parse(t[j + 2], c)); j++; break;
                            case "d": f.Down = byte.Parse(v, c); break;
                            case "u": f.Up = byte.Parse(v, c); break;
                            case "b": f.Held = byte.Parse(v, c); break;
                            case "k": AddKey(r, n, Enum.Parse<Key>(v), down: true); break;
                            case "K": AddKey(r, n, Enum.Parse<Key>(v), down: false); break;
                            default: throw Error(file, i + 1, $"unknown item \"{t[j]}\"");
                        }
                    }
                    r.Frames.Add(f);
                    continue;
                }
                switch (t[0])
                {
                    case "version": r.Version = t.Length > 1 ? t[1] : ""; break;
                    case "level": r.LevelId = t[1]; break;
                    case "screen": r.ScreenWidth = int.Parse(t[1], c); r.ScreenHeight = int.Parse(t[2], c); break;
                    case "frame-length": r.FrameLength = float.Parse(t[1], c); break;
                    case "fixed-remainder": r.FixedStepRemainder = float.Parse(t[1], c); break;
                    case "balls": r.Balls = int.Parse(t[1], c); break;
                    case "retry-at-once": r.RetryAtOnce = t.Length > 1 && t[1] == "1"; break;
                    case "end":
                        r.EndFrame = int.Parse(t[1], c);
                        r.Outcome = t[2];
                        r.EndFingerprint = ulong.Parse(t[3], NumberStyles.HexNumber, c);
                        ended = true;
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw Error(file, i + 1, "cannot read \"" + line + "\"");
            }
        }
        if (r.LevelId.Length == 0) throw Error(file, lines.Length, "no \"level\" line");
        if (!ended) throw Error(file, lines.Length, "no \"end\" line: the recording was cut short");
        return r;
    }

    // A key that went down and up in one frame: the order of the two items says which came first.
    private static void AddKey(Replay r, int frame, Key key, bool down)
    {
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
