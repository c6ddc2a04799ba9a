/*
 * Holds the editor's checks to what the level format accepts. Each test takes the small course
 * from Start, changes it with Paint or a setter, and hands it to LevelDraftCheck. Problems lists
 * what is wrong, with a message and perhaps a cell to mark; Compose gives back the first of these
 * and no level, or null and the parsed course. The theory makes one fault per case, and the two
 * facts cover a missing solution and the settings of gates, lifts and stone huts.
 */
using Tolvenix.Engine;
using Tolvenix.Scenes.Editor;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Editor;

public class RefusedStatesTests
{
    // A small course that reads as a level: tube, tiles, exit, two colours.
    private static LevelDraft Start() => LevelDraft.From(LevelFileParser.Parse("""
        id: 0f8fad5b-d9cb-469f-a165-70867728950e
        name: Small
        palette: blue orange yellow
        solution: place 6,1; place 2,1
        grid:
        ..........
        E.##..##.S
        ..........
        """, "small.level"));

    /// <summary>
    /// Problems carry no finished wording, so the tests fix the language before they compare
    /// messages.
    /// </summary>
    private static readonly Texts English = Texts.Detached("en");

    /// <summary>
    /// Paint returns null when the draft takes the piece, so an edit that is refused fails here and
    /// not later as a puzzling message. The turn also picks the variant of some pieces: 0 is gate A
    /// and 1 is gate B, and for a fixed portal it is the colour's index.
    /// </summary>
    private static void Paint(LevelDraft d, int c, int r, EditorPiece piece, int turn = 0) =>
        Assert.Null(d.Paint(new GridPoint(c, r), piece, turn, out _));

    /// <summary>
    /// Names here must match the switch in the test letter for letter: an unknown name would leave
    /// the draft unchanged, and the expected message would be missing.
    /// </summary>
    public static TheoryData<string, string, int, int> Cases() => new()
    {
        // case, message, cell the editor marks (-1: none)
        { "no exit", "Place an exit tube: the ball has to reach it", -1, -1 },
        { "second exit", "Only one exit tube: take this one away", 0, 1 },
        { "no respawn tube", "Place a respawn tube: the balls start there", -1, -1 },
        { "tube against the void", "Balls leave the respawn tube heading left: put floor left of it", 9, 1 },
        { "palette of one colour", "The palette needs two colours at least: a portal needs a partner", -1, -1 },
        { "fixed portal beyond the palette", "This fixed portal takes colour 3, but the palette has 2", 0, 0 },
        { "one colour fixed twice", "A second fixed portal of colour 1: each colour is fixed once at most", 1, 0 },
        { "fixed portals take every colour", "The fixed portals take every colour: leave the player a portal to place", -1, -1 },
        { "gate with no switch", "Gate A has no switch: it would never open", 4, 1 },
        { "switch with no gate", "This switch opens gate B, but there is no gate B", 4, 0 },
        { "lift with no landing", "This lift has no landing: choose where it carries the ball", 4, 2 },
        { "too few tiles", "The player places 3 portals but there are 1 portal tiles", -1, -1 },
        { "no name", "Give the level a name", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_course_the_format_refuses_is_explained_and_not_saved(string name, string message, int column, int row)
    {
        var d = Start();
        switch (name)
        {
            case "no exit": Paint(d, 0, 1, EditorPiece.Floor); break;
            // The new exit is at 4,0, but the cell marked is 0,1, where the course already had
            // one.
            case "second exit": Paint(d, 4, 0, EditorPiece.ExitTube); break;
            case "no respawn tube": Paint(d, 9, 1, EditorPiece.Void); break;
            // The respawn tube is at 9,1 and its balls head left, so emptying 8,1 leaves them
            // without floor; the mark falls on the tube.
            case "tube against the void": Paint(d, 8, 1, EditorPiece.Void); break;
            case "palette of one colour": d.SetPalette(["blue"]); break;
            // Index 2 is the third colour, which the message counts from one as colour 3. The
            // palette is cut to two after the painting, while the portal keeps its index.
            case "fixed portal beyond the palette": Paint(d, 0, 0, EditorPiece.FixedPortal, 2); d.SetPalette(["blue", "orange"]); break;
            case "one colour fixed twice": Paint(d, 0, 0, EditorPiece.FixedPortal, 0); Paint(d, 1, 0, EditorPiece.FixedPortal, 0); break;
            case "fixed portals take every colour":
                for (int i = 0; i < 3; i++) Paint(d, i, 0, EditorPiece.FixedPortal, i);
                break;
            case "gate with no switch": Paint(d, 4, 1, EditorPiece.Gate); break;
            // Gate A gets its switch at 5,1, so the one left without a partner is the switch at
            // 4,0, whose turn of 1 means gate B.
            case "switch with no gate": Paint(d, 4, 1, EditorPiece.Gate); Paint(d, 5, 1, EditorPiece.Switch); Paint(d, 4, 0, EditorPiece.Switch, 1); break;
            case "lift with no landing": Paint(d, 4, 2, EditorPiece.Lift); break;
            // The course has tiles in columns 2, 3, 6 and 7. Taking three leaves one, while the
            // three colours ask for three portals.
            case "too few tiles": foreach (int c in new[] { 2, 3, 6 }) Paint(d, c, 1, EditorPiece.Floor); break;
            case "no name": d.Name = "  "; break;
        }
        var problems = LevelDraftCheck.Problems(d);
        GridPoint? cell = column < 0 ? null : new GridPoint(column, row);
        // The expected problem may stand anywhere in the list, since one edit can cause several.
        Assert.Contains(problems, p => p.Text(English) == message && p.Cell == cell);

        var refused = LevelDraftCheck.Compose(d, "small.level", out var text, out var parsed, needSolution: true);
        Assert.Equal(problems[0], refused);
        Assert.Equal("", text);
        Assert.Null(parsed);
    }

    [Fact]
    public void A_course_without_a_proven_solution_is_shown_but_not_saved()
    {
        var d = Start();
        // Tiles 2, 3 and 6 are left for three portals, just enough, so the missing solution is
        // what stops the save.
        Paint(d, 7, 1, EditorPiece.Floor);
        d.Solution = [];
        // Without the demand for a solution the same draft composes, and the course already shows
        // the painted floor.
        Assert.Null(LevelDraftCheck.Compose(d, "small.level", out _, out var course, needSolution: false));
        Assert.Equal(CourseElement.Floor, course!.Cells[7, 1].Element);
        Assert.Equal("No solution found yet: a saved level carries one that passes",
            LevelDraftCheck.Compose(d, "small.level", out _, out _, needSolution: true)?.Text(English));
    }

    [Fact]
    public void A_lift_given_its_landing_a_timed_stone_hut_and_a_gate_given_its_switch_read_back_as_drawn()
    {
        var d = Start();
        Paint(d, 4, 1, EditorPiece.Gate, 1);
        Paint(d, 5, 1, EditorPiece.Switch, 1);
        // The timing is a choice by index, not seconds: 2 gives the lift 3f, and 1 gives the stone
        // hut below 3f as well.
        Assert.Null(d.Paint(new GridPoint(4, 2), EditorPiece.Lift, 0, out _, timing: 2));
        // Until this call the draft has the fault of the case "lift with no landing". The landing
        // at 0,1 is the exit's cell.
        Assert.True(d.SetLanding(new GridPoint(4, 2), new GridPoint(0, 1)));
        Assert.Null(d.Paint(new GridPoint(1, 0), EditorPiece.StoneHut, 3, out _, timing: 1));
        Assert.Empty(LevelDraftCheck.Problems(d));

        Assert.Null(LevelDraftCheck.Compose(d, "small.level", out _, out var course));
        Assert.Equal(CourseElement.Gate, course!.Cells[4, 1].Element);
        // Settings are kept by symbol, so each check goes from the painted cell to its symbol and
        // from there to the switch, lift or hut.
        Assert.Equal(['B'], course.Switches[course.Cells[5, 1].Symbol].Gates);
        Assert.Equal(new MovingTriggerSettings(new GridPoint(0, 1), 3f), course.MovingTriggers[course.Cells[4, 2].Symbol]);
        Assert.Equal(new StoneSpawnerSettings(GridDirection.Down, 3f), course.StoneSpawners[course.Cells[1, 0].Symbol]);
    }
}
