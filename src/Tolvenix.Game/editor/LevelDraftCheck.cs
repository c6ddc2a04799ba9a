using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>A reason the course cannot be saved yet, in the editor's words, with the cell it is about (or none).</summary>
public readonly record struct DraftProblem(string Message, GridPoint? Cell = null);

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
        if (d.Name.Trim().Length == 0) list.Add(new("Give the level a name"));
        if (d.About != null && d.About.Length > LevelDefinition.MaxAboutLength)
            list.Add(new($"The about line is longer than {LevelDefinition.MaxAboutLength} characters"));
        var colours = d.PaletteNames.Count;
        if (colours < 2) list.Add(new("The palette needs two colours at least: a portal needs a partner"));
        if (colours > 9) list.Add(new("The palette holds nine colours at most"));
        foreach (var n in d.PaletteNames)
            if (!PortalPalette.TryGet(n, out _)) list.Add(new($"\"{n}\" is not a portal colour"));

        var tubes = Find(d, CourseElement.RespawnTube);
        var exits = Find(d, CourseElement.ExitTube);
        if (tubes.Count == 0) list.Add(new("Place a respawn tube: the balls start there"));
        for (int i = 1; i < tubes.Count; i++) list.Add(new("Only one respawn tube: take this one away", tubes[i]));
        if (tubes.Count > 0)
        {
            var left = new GridPoint(tubes[0].Column - 1, tubes[0].Row);
            if (!d.Inside(left) || !d[left].HasFloor)
                list.Add(new("Balls leave the respawn tube heading left: put floor left of it", tubes[0]));
        }
        if (exits.Count == 0) list.Add(new("Place an exit tube: the ball has to reach it"));
        for (int i = 1; i < exits.Count; i++) list.Add(new("Only one exit tube: take this one away", exits[i]));

        var fixedColours = new HashSet<int>();
        foreach (var p in Find(d, CourseElement.FixedPortal))
        {
            int index = d[p].PaletteIndex;
            if (index >= colours) list.Add(new($"This fixed portal takes colour {index + 1}, but the palette has {colours}", p));
            else if (!fixedColours.Add(index)) list.Add(new($"A second fixed portal of colour {index + 1}: each colour is fixed once at most", p));
        }
        if (colours >= 2 && fixedColours.Count >= colours)
            list.Add(new("The fixed portals take every colour: leave the player a portal to place"));
        int toPlace = Math.Max(0, colours - fixedColours.Count);
        int tiles = Find(d, CourseElement.Tile).Count;
        if (toPlace > 0 && tiles < toPlace)
            list.Add(new(tiles == 0 ? "Place portal tiles: the player puts portals on them" : $"The player places {toPlace} portals but there are {tiles} portal tiles"));

        var drawn = new HashSet<char>();
        for (int r = 0; r < d.Height; r++)
            for (int c = 0; c < d.Width; c++)
                drawn.Add(d[c, r].Symbol);
        var opened = new HashSet<char>();
        foreach (var p in Find(d, CourseElement.Switch))
            foreach (var g in d.Switches[d[p].Symbol].Gates)
            {
                opened.Add(g);
                if (!drawn.Contains(g) || !d.Gates.Contains(g)) list.Add(new($"This switch opens gate {g}, but there is no gate {g}", p));
            }
        foreach (var p in Find(d, CourseElement.Gate))
            if (!opened.Contains(d[p].Symbol)) list.Add(new($"Gate {d[p].Symbol} has no switch: it would never open", p));
        foreach (var p in Find(d, CourseElement.MovingTrigger))
        {
            var target = d.MovingTriggers[d[p].Symbol].Target;
            if (target == p) list.Add(new("This lift has no landing: choose where it carries the ball", p));
            else if (!d.Inside(target)) list.Add(new($"This lift lands at {target}, outside the grid", p));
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
        if (placeholder && needSolution) return new("No solution found yet: a saved level carries one that passes");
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
            return new("The level file would be refused: " + e.Problem);
        }
    }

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
