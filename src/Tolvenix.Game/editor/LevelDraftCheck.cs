using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// A reason the course cannot be saved yet: the catalogue key of the editor's words, what fills
/// them, and the cell it is about (or none).
/// </summary>
public readonly record struct DraftProblem(string Key, GridPoint? Cell = null, string A = "", string B = "")
{
    /// <summary>The reason in the language of <paramref name="texts"/>.</summary>
    public string Text(Engine.Texts texts) => texts.Format(Key, A, B);
}

/// <summary>
/// What keeps a draft from being a level file, said the way the editor says it. The level
/// parser stays the judge: a draft that passes these checks is written and read back, and
/// anything the parser still refuses is reported with its words.
/// </summary>
public static class LevelDraftCheck
{
    /// <summary>The problems of the draft, the most basic first; empty when the file would be read.</summary>
    public static List<DraftProblem> Problems(LevelDraft d)
    {
        var list = new List<DraftProblem>();
        if (d.Name.Trim().Length == 0) list.Add(new("editor.problem.no_name"));
        if (d.About != null && d.About.Length > LevelDefinition.MaxAboutLength)
            list.Add(new("editor.problem.about_too_long", null, N(LevelDefinition.MaxAboutLength)));
        var colours = d.PaletteNames.Count;
        if (colours < 2) list.Add(new("editor.problem.palette_too_small"));
        if (colours > 9) list.Add(new("editor.palette_full"));
        foreach (var n in d.PaletteNames)
            if (!PortalPalette.TryGet(n, out _)) list.Add(new("editor.problem.not_a_colour", null, n));

        var tubes = Find(d, CourseElement.RespawnTube);
        var exits = Find(d, CourseElement.ExitTube);
        if (tubes.Count == 0) list.Add(new("editor.problem.no_respawn"));
        for (int i = 1; i < tubes.Count; i++) list.Add(new("editor.problem.second_respawn", tubes[i]));
        if (tubes.Count > 0)
        {
            var left = new GridPoint(tubes[0].Column - 1, tubes[0].Row);
            if (!d.Inside(left) || !d[left].HasFloor)
                list.Add(new("editor.problem.respawn_blocked", tubes[0]));
        }
        if (exits.Count == 0) list.Add(new("editor.problem.no_exit"));
        for (int i = 1; i < exits.Count; i++) list.Add(new("editor.problem.second_exit", exits[i]));

        var fixedColours = new HashSet<int>();
        foreach (var p in Find(d, CourseElement.FixedPortal))
        {
            int index = d[p].PaletteIndex;
            if (index >= colours) list.Add(new("editor.problem.fixed_beyond_palette", p, N(index + 1), N(colours)));
            else if (!fixedColours.Add(index)) list.Add(new("editor.problem.fixed_twice", p, N(index + 1)));
        }
        if (colours >= 2 && fixedColours.Count >= colours)
            list.Add(new("editor.problem.all_fixed"));
        int toPlace = Math.Max(0, colours - fixedColours.Count);
        int tiles = Find(d, CourseElement.Tile).Count;
        if (toPlace > 0 && tiles < toPlace)
            list.Add(tiles == 0 ? new("editor.problem.no_tiles") : new("editor.problem.too_few_tiles", null, N(toPlace), N(tiles)));

        var drawn = new HashSet<char>();
        for (int r = 0; r < d.Height; r++)
            for (int c = 0; c < d.Width; c++)
                drawn.Add(d[c, r].Symbol);
        var opened = new HashSet<char>();
        foreach (var p in Find(d, CourseElement.Switch))
            foreach (var g in d.Switches[d[p].Symbol].Gates)
            {
                opened.Add(g);
                if (!drawn.Contains(g) || !d.Gates.Contains(g)) list.Add(new("editor.problem.switch_without_gate", p, g.ToString()));
            }
        foreach (var p in Find(d, CourseElement.Gate))
            if (!opened.Contains(d[p].Symbol)) list.Add(new("editor.problem.gate_without_switch", p, d[p].Symbol.ToString()));
        foreach (var p in Find(d, CourseElement.MovingTrigger))
        {
            var target = d.MovingTriggers[d[p].Symbol].Target;
            if (target == p) list.Add(new("editor.problem.lift_without_landing", p));
            else if (!d.Inside(target)) list.Add(new("editor.problem.lift_outside", p, target.ToString()));
        }
        return list;
    }

    /// <summary>
    /// The draft as a level file text and the course the parser reads from it, or the first
    /// problem. <paramref name="needSolution"/>: a saved file must carry a solution that passes.
    /// </summary>
    public static DraftProblem? Compose(LevelDraft d, string file, out string text, out LevelDefinition? parsed, bool needSolution = false)
    {
        text = "";
        parsed = null;
        var problems = Problems(d);
        if (problems.Count > 0) return problems[0];
        var def = d.ToDefinition(file);
        bool placeholder = def.Solution.Count == 0 || !SolutionFits(def);
        if (placeholder && needSolution) return new("editor.problem.no_solution_yet");
        if (placeholder)
        {
            // A course being built has no proven solution yet; the file form needs a step.
            var draft = d.Clone();
            draft.Solution = [new SolutionStep(SolutionAction.Wait, default, 1)];
            draft.Par = null;
            def = draft.ToDefinition(file);
        }
        text = LevelFileWriter.Write(def);
        try
        {
            parsed = LevelFileParser.Parse(text, file);
            return null;
        }
        catch (LevelFormatException e)
        {
            return new("editor.problem.refused", null, e.Problem);
        }
    }

    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the stored solution still lands on portal tiles of this course.</summary>
    private static bool SolutionFits(LevelDefinition def)
    {
        foreach (var s in def.Solution)
            if (s.Action != SolutionAction.Wait && def[s.Cell].Element != CourseElement.Tile) return false;
        return true;
    }

    private static List<GridPoint> Find(LevelDraft d, CourseElement e)
    {
        var list = new List<GridPoint>();
        for (int r = 0; r < d.Height; r++)
            for (int c = 0; c < d.Width; c++)
                if (d[c, r].Element == e) list.Add(new GridPoint(c, r));
        return list;
    }
}
