using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

public sealed partial class LevelDraft
{
    /// <summary>Seconds between stones a stone hut may take in the editor (Shift+R), the first the default, and a lift's ride.</summary>
    public static readonly float[] StoneRates = [2f, 3f, 4f, 1f, 1.5f];
    public static readonly float[] LiftRides = [1.5f, 2f, 3f, 1f];

    public static float StoneRate(int timing) => StoneRates[Wrap(timing, StoneRates.Length)];
    public static float LiftSeconds(int timing) => LiftRides[Wrap(timing, LiftRides.Length)];

    /// <summary>
    /// Paints <paramref name="piece"/> at a cell; <paramref name="turn"/> picks its direction,
    /// palette colour or link letter, <paramref name="timing"/> a stone hut's seconds between
    /// stones or a lift's ride. Returns why it cannot, or null; an unchanged cell is no edit.
    /// </summary>
    public (string Key, string Arg)? Paint(GridPoint p, EditorPiece piece, int turn, out bool changed, int timing = 0)
    {
        changed = false;
        if (!Inside(p)) return null;
        LevelCell cell;
        switch (piece)
        {
            case EditorPiece.Void: cell = default; break;
            case EditorPiece.Tile: cell = Plain(CourseElement.Tile, '#'); break;
            case EditorPiece.Floor: cell = Plain(CourseElement.Floor, '.'); break;
            case EditorPiece.Wall: cell = Plain(CourseElement.Wall, 'W'); break;
            case EditorPiece.Obstacle: cell = Plain(CourseElement.Obstacle, 'O'); break;
            case EditorPiece.Acid: cell = Plain(CourseElement.DeathZone, 'x'); break;
            case EditorPiece.RespawnTube: cell = Plain(CourseElement.RespawnTube, 'S'); break;
            case EditorPiece.ExitTube: cell = Plain(CourseElement.ExitTube, 'E'); break;
            case EditorPiece.Waypoint: cell = Plain(CourseElement.Waypoint, '+'); break;
            case EditorPiece.LowBeam: cell = Plain(CourseElement.LowBeam, '='); break;
            case EditorPiece.ScalingField: cell = Plain(CourseElement.ScalingTrigger, 's'); break;
            case EditorPiece.Decoration: cell = Plain(CourseElement.Decoration, '%'); break;
            case EditorPiece.Arrow:
                {
                    var dir = Direction(turn);
                    var c = new LevelCell(CourseElement.FloorButton, dir);
                    cell = c with { Symbol = LevelFileWriter.Symbol(c) };
                    break;
                }
            case EditorPiece.FixedPortal:
                {
                    int index = Wrap(turn, Math.Max(1, PaletteNames.Count));
                    cell = new LevelCell(CourseElement.FixedPortal, PaletteIndex: index, Symbol: (char)('1' + index));
                    break;
                }
            case EditorPiece.StoneHut:
                {
                    var settings = new StoneSpawnerSettings(Direction(turn), StoneRate(timing));
                    char? letter = Letter(settings, _stones);
                    if (letter == null) return ("editor.no_free_letter", "");
                    _stones[letter.Value] = settings;
                    cell = new LevelCell(CourseElement.StoneSpawner, settings.Direction, Symbol: letter.Value);
                    break;
                }
            case EditorPiece.Gate:
                {
                    char letter = GateLetters[Wrap(turn, GateLetters.Length)];
                    if (!_gates.Contains(letter))
                    {
                        if (InUse(letter)) return ("editor.letter_in_use", letter.ToString()!);
                        Forget(letter);
                        _gates.Add(letter);
                    }
                    cell = new LevelCell(CourseElement.Gate, Symbol: letter);
                    break;
                }
            case EditorPiece.Switch:
                {
                    var settings = new SwitchSettings([GateLetters[Wrap(turn, GateLetters.Length)]]);
                    char? letter = Letter(settings, _switches, (a, b) => a.Gates.SequenceEqual(b.Gates));
                    if (letter == null) return ("editor.no_free_letter", "");
                    _switches[letter.Value] = settings;
                    cell = new LevelCell(CourseElement.Switch, Symbol: letter.Value);
                    break;
                }
            case EditorPiece.Lift:
                {
                    // A lift carries to its own cell until its landing is chosen (the check says so).
                    var settings = new MovingTriggerSettings(p, LiftSeconds(timing));
                    char? letter = Letter(settings, _movers);
                    if (letter == null) return ("editor.no_free_letter", "");
                    _movers[letter.Value] = settings;
                    cell = new LevelCell(CourseElement.MovingTrigger, Symbol: letter.Value);
                    break;
                }
            default: return null;
        }
        if (_cells[p.Column, p.Row] == cell) return null;
        _cells[p.Column, p.Row] = cell;
        changed = true;
        return null;
    }

    /// <summary>Sets where the lift at <paramref name="lift"/> carries its ball.</summary>
    public bool SetLanding(GridPoint lift, GridPoint landing)
    {
        var cell = this[lift];
        if (cell.Element != CourseElement.MovingTrigger || !Inside(landing)) return false;
        var settings = new MovingTriggerSettings(landing, _movers[cell.Symbol].Seconds);
        // Each lift has its own letter, so that two lifts keep their own landings.
        char? letter = Letter(settings, _movers);
        if (letter == null) return false;
        _movers[letter.Value] = settings;
        _cells[lift.Column, lift.Row] = cell with { Symbol = letter.Value };
        return true;
    }

    private static LevelCell Plain(CourseElement e, char symbol) => new(e, Symbol: symbol);

    public static GridDirection Direction(int turn) => Turning[Wrap(turn, Turning.Length)];

    private static int Wrap(int turn, int count) => ((turn % count) + count) % count;

    private bool InUse(char letter)
    {
        foreach (var c in _cells) if (c.Symbol == letter) return true;
        return false;
    }

    private void Forget(char letter)
    {
        _stones.Remove(letter);
        _movers.Remove(letter);
        _switches.Remove(letter);
        _gates.Remove(letter);
    }

    /// <summary>The letter of a piece with these settings: one already defined alike, else a letter no cell uses.</summary>
    private char? Letter<T>(T settings, Dictionary<char, T> defined, Func<T, T, bool>? same = null) where T : class
    {
        same ??= (a, b) => a.Equals(b);
        foreach (var (ch, s) in defined)
            if (same(s, settings)) return ch;
        foreach (char ch in "HIJKLMNPQRTUXYZhijklmnpqrtuwyz")
        {
            if (InUse(ch) || _gates.Contains(ch)) continue;
            Forget(ch);
            return ch;
        }
        return null;
    }
}
