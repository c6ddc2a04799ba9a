using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The level the editor works on: a grid of cells and the settings of its lettered pieces, which
/// may be in any state while it is being built. <see cref="ToDefinition"/> gives the course as
/// drawn; <see cref="LevelDraftCheck"/> says what keeps it from being a level file.
/// </summary>
public sealed partial class LevelDraft
{
    public const int MinSize = 3;
    public const int MaxSize = LevelFileParser.MaxSize;
    /// <summary>Letters a gate's link may take, in the order R turns through them ('E' is the exit).</summary>
    public const string GateLetters = "ABCDFG";
    public static readonly GridDirection[] Turning = [GridDirection.Left, GridDirection.Up, GridDirection.Right, GridDirection.Down];

    public string Id { get; set; } = Guid.NewGuid().ToString("D");
    public string Name { get; set; } = "My Level";
    public string? About { get; set; }
    public string? Teaches { get; set; }
    public List<string> PaletteNames { get; private set; } = ["blue", "orange"];
    public List<GridPoint> TutorialFirst { get; private set; } = [];
    public List<GridPoint> TutorialSecond { get; private set; } = [];
    /// <summary>The solution written into the file: the one read from it, or the solver's for the course as it stands.</summary>
    public IReadOnlyList<SolutionStep> Solution { get; set; } = [];
    public int? Par { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    private LevelCell[,] _cells;
    private Dictionary<char, StoneSpawnerSettings> _stones = new();
    private Dictionary<char, MovingTriggerSettings> _movers = new();
    private Dictionary<char, SwitchSettings> _switches = new();
    private HashSet<char> _gates = new();

    public LevelDraft(int width = 12, int height = 5)
    {
        Width = Math.Clamp(width, MinSize, MaxSize);
        Height = Math.Clamp(height, MinSize, MaxSize);
        _cells = new LevelCell[Width, Height];
    }

    public LevelCell this[int column, int row] => Inside(column, row) ? _cells[column, row] : default;
    public LevelCell this[GridPoint p] => this[p.Column, p.Row];

    public bool Inside(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;
    public bool Inside(GridPoint p) => Inside(p.Column, p.Row);

    public IReadOnlyDictionary<char, StoneSpawnerSettings> StoneSpawners => _stones;
    public IReadOnlyDictionary<char, MovingTriggerSettings> MovingTriggers => _movers;
    public IReadOnlyDictionary<char, SwitchSettings> Switches => _switches;
    public IReadOnlySet<char> Gates => _gates;

    public static LevelDraft From(LevelDefinition def)
    {
        var d = new LevelDraft(def.Width, def.Height)
        {
            Id = def.Id,
            Name = def.Name,
            About = def.About,
            Teaches = def.Teaches,
            Solution = def.Solution.ToList(),
            Par = def.Par,
        };
        // The parser's limits are the draft's, except the smallest size the editor offers.
        d.Width = def.Width; d.Height = def.Height;
        d._cells = (LevelCell[,])def.Cells.Clone();
        d.PaletteNames = def.PaletteNames.ToList();
        d.TutorialFirst = def.TutorialFirst.ToList();
        d.TutorialSecond = def.TutorialSecond.ToList();
        d._stones = new(def.StoneSpawners);
        d._movers = new(def.MovingTriggers);
        d._switches = new(def.Switches);
        d._gates = new(def.Gates);
        return d;
    }

    public LevelDraft Clone()
    {
        var d = (LevelDraft)MemberwiseClone();
        d._cells = (LevelCell[,])_cells.Clone();
        d.PaletteNames = PaletteNames.ToList();
        d.TutorialFirst = TutorialFirst.ToList();
        d.TutorialSecond = TutorialSecond.ToList();
        d._stones = new(_stones);
        d._movers = new(_movers);
        d._switches = new(_switches);
        d._gates = new(_gates);
        return d;
    }

    /// <summary>The palette's colours; a name that is no colour shows grey (the check names it).</summary>
    public List<Color> PaletteColors() =>
        PaletteNames.Select(n => PortalPalette.TryGet(n, out var c) ? c : new Color(0.5f, 0.5f, 0.5f)).ToList();

    /// <summary>The course as drawn, with only the lettered settings the grid uses; it may break the format's rules.</summary>
    public LevelDefinition ToDefinition(string file = "")
    {
        var used = new HashSet<char>();
        foreach (var c in _cells) used.Add(c.Symbol);
        return new LevelDefinition
        {
            File = file,
            Id = Id,
            Name = Name,
            PaletteNames = PaletteNames.ToList(),
            Palette = PaletteColors(),
            Solution = Solution.ToList(),
            Width = Width,
            Height = Height,
            Cells = (LevelCell[,])_cells.Clone(),
            StoneSpawners = _stones.Where(p => used.Contains(p.Key)).ToDictionary(),
            MovingTriggers = _movers.Where(p => used.Contains(p.Key)).ToDictionary(),
            Switches = _switches.Where(p => used.Contains(p.Key)).ToDictionary(),
            Gates = _gates.Where(used.Contains).ToHashSet(),
            TutorialFirst = TutorialFirst.ToList(),
            TutorialSecond = TutorialSecond.ToList(),
            About = About,
            Teaches = Teaches,
            Par = Par,
        };
    }

    /// <summary>Gives the grid a new size, keeping what stands inside it (anchored at the top left).</summary>
    public bool Resize(int width, int height)
    {
        width = Math.Clamp(width, MinSize, MaxSize);
        height = Math.Clamp(height, MinSize, MaxSize);
        if (width == Width && height == Height) return false;
        var cells = new LevelCell[width, height];
        for (int r = 0; r < Math.Min(height, Height); r++)
            for (int c = 0; c < Math.Min(width, Width); c++)
                cells[c, r] = _cells[c, r];
        _cells = cells;
        Width = width;
        Height = height;
        TutorialFirst.RemoveAll(p => !Inside(p));
        TutorialSecond.RemoveAll(p => !Inside(p));
        return true;
    }

    /// <summary>Forgets the tutorial's cells: only the game's first level is a tutorial.</summary>
    public void DropTutorial()
    {
        TutorialFirst.Clear();
        TutorialSecond.Clear();
    }

    /// <summary>Adds a colour at the end of the palette or takes the last one off.</summary>
    public void SetPalette(IEnumerable<string> names) => PaletteNames = names.ToList();
}
