/*
 * Plays the level editor through pointer and keyboard input and checks the draft, the problem and
 * status texts, and the saved file. The first test covers brush strokes and their undo steps; the
 * second builds one lane and takes it through proof, ghost ball, renaming, trial play, saving and
 * a relaunch. The small helpers turn grid cells into screen points and choose a piece before
 * painting. A trial leaves the editor, so the editor object has to be looked up again once play
 * returns to it.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Editor;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

public class LevelEditorJourneyTests
{
    /// <summary>
    /// Looks the editor up on each call, so callers get the one open now and not one held from
    /// before a trial.
    /// </summary>
    private static LevelEditor Editor(Player p) => p.Runtime.FindFirst<LevelEditor>() ?? throw new InvalidOperationException("the editor is not open");

    /// <summary>
    /// The path is relative to EditorUI, and a missing button is reported with its path.
    /// </summary>
    private static void ClickEditor(Player p, string path) =>
        p.Click(p.Runtime.Find("EditorUI")!.FindChild(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no editor button " + path));

    /// <summary>Presses over one cell, moves over the others and lets go: one stroke of the brush.</summary>
    private static void Stroke(Player p, params (int c, int r)[] cells)
    {
        // Needs at least one cell, since the first is where the button goes down and the last is
        // where it is let go.
        var editor = Editor(p);
        Vector2 At((int c, int r) cell) => editor.ScreenPointOf(new GridPoint(cell.c, cell.r));
        p.Host.MovePointer(At(cells[0]));
        // A frame with the pointer resting on the first cell comes before the press.
        p.Host.Step();
        p.Host.Press(At(cells[0]));
        p.Host.Step(2);
        foreach (var cell in cells)
        {
            p.Host.MovePointer(At(cell));
            p.Host.Step(2);
        }
        p.Host.Release(At(cells[^1]));
        p.Host.Step(2);
    }

    /// <summary>
    /// The piece stays chosen afterwards, so a bare Stroke goes on painting with it.
    /// </summary>
    private static void Paint(Player p, string piece, params (int c, int r)[] cells)
    {
        ClickEditor(p, "Piece " + piece);
        Stroke(p, cells);
    }

    [Fact]
    public void A_quick_drag_paints_every_cell_it_crosses_and_a_drag_back_onto_the_grid_starts_afresh()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            p.Host.TapKey(Key.Escape);
            p.Click("MainMenuPanel/Card/EditorButton");
            // An empty grid has a problem to report, so a non-empty problem text tells that the
            // editor is open and has checked its draft.
            Assert.True(p.Host.StepUntil(() => p.Runtime.FindFirst<LevelEditor>()?.ProblemText.Length > 0, 1f), "the editor did not open");
            var editor = Editor(p);
            Vector2 At(int c, int r) => editor.ScreenPointOf(new GridPoint(c, r));
            ClickEditor(p, "Piece Floor");

            // A fast hand: the pointer is over (1,1) one frame and over (9,3) the next.
            p.Host.Press(At(1, 1));
            p.Host.Step(2);
            p.Host.MovePointer(At(9, 3));
            p.Host.Step(2);
            // Off the grid and back in elsewhere: nothing is painted on the way out and back.
            p.Host.MovePointer(new Vector2(4, 4));
            // These frames let the editor see the pointer off the grid; without them the next move
            // would look like a straight one from (9,3) to (9,0).
            p.Host.Step(2);
            p.Host.MovePointer(At(9, 0));
            p.Host.Step(2);
            p.Host.Release(At(9, 0));
            p.Host.Step(2);

            var painted = new List<(int, int)>();
            // Drafts are indexed column first, then row, and the collected pairs keep that order.
            for (int r = 0; r < editor.Draft.Height; r++)
                for (int c = 0; c < editor.Draft.Width; c++)
                    if (editor.Draft[c, r].Element == CourseElement.Floor) painted.Add((c, r));
            // Every cell on the way from (1,1) to (9,3), each row reached from the one before; (9,0) alone after re-entering.
            Assert.Contains((9, 0), painted);
            for (int c = 1; c <= 9; c++) Assert.Contains(painted, cell => cell.Item1 == c && cell.Item2 is >= 1 and <= 3);
            Assert.Contains((1, 1), painted);
            Assert.Contains((9, 3), painted);
            Assert.DoesNotContain(painted, cell => cell.Item2 == 0 && cell.Item1 != 9);
            Assert.DoesNotContain(painted, cell => cell.Item2 == 4);
            // Nine columns plus (9,0) make at least 10. A path moving only sideways or up and down
            // has 8 + 2 + 1 = 11 cells, so 12 with (9,0); filling in (9,1) and (9,2) on re-entry
            // would bring that to 14.
            Assert.InRange(painted.Count, 10, 13);
            // "New level" clears the grid, and one undo brings the course back: a slip of the hand loses nothing.
            ClickEditor(p, "New");
            Assert.Equal(CourseElement.Void, editor.Draft[9, 3].Element);
            ClickEditor(p, "Undo");
            Assert.Equal(CourseElement.Floor, editor.Draft[9, 3].Element);
            // One stroke, one step of the history.
            ClickEditor(p, "Undo");
            // Row 1 holds the start of the stroke, so a history that recorded cell by cell would
            // still leave floor here after one undo.
            Assert.DoesNotContain(Enumerable.Range(0, editor.Draft.Width), c => Editor(p).Draft[c, 1].Element == CourseElement.Floor);
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void A_level_built_by_the_mouse_is_proven_tried_passed_saved_and_found_in_my_levels_after_a_relaunch()
    {
        var folder = Player.NewDataFolder();
        try
        {
            string savedFile;
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                // Kept to show later that a ball lost while trying a level costs nothing.
                int balance = p.Balance.CurrentValue;
                p.Host.TapKey(Key.Escape);
                p.Click("MainMenuPanel/Card/EditorButton");
                Assert.True(p.Host.StepUntil(() => p.Runtime.FindFirst<LevelEditor>()?.ProblemText.Length > 0, 1f), "the editor did not open");
                var editor = Editor(p);
                // The problem text names one thing at a time: first the tube, then the floor at
                // its mouth, then the exit, and it is empty once the course is complete.
                Assert.Equal("Place a respawn tube: the balls start there", editor.ProblemText);

                // One lane: tube, floor, two tiles, a gap, two tiles, floor, exit.
                Paint(p, "RespawnTube", (10, 2));
                Assert.Equal("Balls leave the respawn tube heading left: put floor left of it (10,2)", editor.ProblemText);
                Paint(p, "Floor", (9, 2));
                Paint(p, "Tile", (8, 2), (7, 2));
                // Tile is still the chosen piece. Columns 6 and 5 are left void and form the gap
                // between the two pairs of tiles.
                Stroke(p, (3, 2), (4, 2));
                Paint(p, "Floor", (2, 2));
                // A wrong piece, cleared with the right button.
                Paint(p, "Wall", (5, 1));
                // Button 1 is fed without a position, so the pointer has to be over the cell
                // beforehand.
                p.Host.MovePointer(editor.ScreenPointOf(new GridPoint(5, 1)));
                p.Host.Step();
                p.Host.Input.FeedButton(1, true);
                p.Host.Step(2);
                p.Host.Input.FeedButton(1, false);
                p.Host.Step(2);
                Assert.Equal(CourseElement.Void, editor.Draft[5, 1].Element);
                Assert.Equal("Place an exit tube: the ball has to reach it", editor.ProblemText);
                Paint(p, "ExitTube", (1, 2));
                Assert.Equal("", editor.ProblemText);

                Assert.True(p.Host.StepUntilReal(() => editor.StatusText.StartsWith("Solvable", StringComparison.Ordinal), 20), "no proof: " + editor.StatusText);
                // Two tiles before the gap and two beyond it give 2 × 2 = 4 pairs that bridge it,
                // and each pair takes 2 portals.
                Assert.Equal("Solvable: 4 solutions, par 2", editor.StatusText);
                ClickEditor(p, "ShowSolution");
                Assert.True(editor.ShowingSolution, "no solution shown");
                Assert.StartsWith("A solution: put the portals down in this order (place ", editor.Message);
                // A ghost ball rolls the solution on the editor's course: out of the tube, over the gap by the portals, into the exit.
                Assert.True(p.Host.StepUntilReal(() => editor.GhostBall != null, 20), "no ghost ball rolls the solution");
                var ghost = editor.GhostBall!;
                // The tube stands in column 10, so the ball has to be caught near it, at the start
                // of its run.
                Assert.InRange(ghost.Position.X, 9f, 10.5f);
                // The closest approach is gathered frame by frame because the ball goes inactive
                // at the end. World X is the column and Z the row, which puts the exit at (1, 2).
                float nearestExit = float.MaxValue;
                for (int i = 0; i < 60 * 12 && ghost.SceneObject.ActiveInHierarchy; i++)
                {
                    nearestExit = MathF.Min(nearestExit, Vector2.Distance(new Vector2(ghost.Position.X, ghost.Position.Z), new Vector2(1, 2)));
                    p.Host.Step();
                }
                Assert.True(nearestExit < 0.5f, $"the ghost ball came no nearer the exit than {nearestExit:0.00}");
                // The loop also ends after 720 steps, so this tells a finished run from one that
                // ran out of time.
                Assert.False(ghost.SceneObject.ActiveInHierarchy, "the ghost ball did not end its run at the exit");
                ClickEditor(p, "ShowSolution");
                Assert.False(editor.ShowingSolution);

                // A name typed into its field; Ctrl+Z takes the last edit back and Ctrl+Y brings it again.
                ClickEditor(p, "TopBar/NameField");
                // Five backspaces cut "My Level" down to "My " with its space, and the four keys
                // typed without Shift complete "My lane".
                for (int i = 0; i < 5; i++) p.Host.TapKey(Key.Backspace);
                foreach (var key in new[] { Key.L, Key.A, Key.N, Key.E }) p.Host.TapKey(key);
                p.Host.TapKey(Key.Enter);
                Assert.Equal("My lane", editor.Draft.Name);
                // Control stays down for both Z and Y. One undo takes back the whole rename, not a
                // single letter.
                p.Host.KeyDown(Key.LeftControl);
                p.Host.TapKey(Key.Z);
                Assert.Equal("My Level", Editor(p).Draft.Name);
                p.Host.TapKey(Key.Y);
                p.Host.KeyUp(Key.LeftControl);
                Assert.Equal("My lane", Editor(p).Draft.Name);

                // Try, then Esc: back in the editor with its history.
                ClickEditor(p, "Try");
                p.WaitForLevel();
                Assert.Equal("Trying: My lane", p.Sections.ActiveSection!.sectionName);
                p.Host.TapKey(Key.Escape);
                Assert.True(p.Host.StepUntil(() => p.Runtime.FindFirst<LevelEditor>() != null, 1f), "Esc did not go back to the editor");
                Assert.Equal("My lane", Editor(p).Draft.Name);
                // The history belongs to the session of the runtime, which is how it outlives the
                // editor's closing during a trial.
                Assert.True(EditorSession.Of(p.Runtime).History.CanUndo, "the history was lost");

                // Try again: a wrong pair loses a ball, which costs nothing; the portal moved, the level passes.
                ClickEditor(p, "Try");
                p.WaitForLevel();
                // Both portals stand before the gap, so the ball comes out of the second one with
                // columns 6 and 5 still ahead.
                p.Place(new GridPoint(8, 2));
                p.Place(new GridPoint(7, 2));
                p.WaitForBall();
                // An empty pawn list means a lost ball only because WaitForBall has already seen
                // one in play.
                Assert.True(p.Host.StepUntil(() => p.Registry.BusterManager!.Pawns.Count == 0, 15f), "the ball was not lost");
                Assert.Equal(balance, p.Balance.CurrentValue);
                // Moving one portal from column 7 to column 4 leaves a pair with one on each side
                // of the gap.
                p.Drag(p.TilePoint(new GridPoint(7, 2)), p.TilePoint(new GridPoint(4, 2)));
                Assert.True(p.Host.StepUntil(() => p.Runtime.FindFirst<LevelEditor>()?.Message.Length > 0, 30f), "the pass did not go back to the editor");
                editor = Editor(p);
                Assert.Equal("Tried: passed! The ball reached the exit", editor.Message);

                // The proof is awaited again before saving, as the file is expected to carry par
                // 2.
                Assert.True(p.Host.StepUntilReal(() => editor.StatusText.StartsWith("Solvable", StringComparison.Ordinal), 20), "no proof: " + editor.StatusText);
                ClickEditor(p, "Save");
                savedFile = Path.Combine(folder, "levels", "my-lane.level");
                Assert.Equal("Saved my-lane.level (in My levels)", editor.Message);
                // Read back from disk by the level parser, so the check does not lean on the
                // editor's own draft.
                var saved = LevelFileParser.Load(savedFile);
                Assert.Equal("My lane", saved.Name);
                Assert.Equal(2, saved.Par);
            }

            using (var p = Player.Launch(folder))
            {
                p.WaitThroughSplash();
                // The player's own levels form the last section, after the built-in ones.
                var mine = p.Sections.AllSections[^1];
                Assert.Equal("My levels", mine.sectionName);
                Assert.Equal("My lane", mine.levelArray.Single().SceneObject.Name);
                p.Host.TapKey(Key.Escape);
                var item = p.Runtime.FindFirst<LevelSectionUiController>()!.spawnedItems!.First(i => i.CurrentSection == mine);
                Assert.True(item.contextButton!.Interactable, "the player's own level cannot be picked");
                // The lab is at the end of the list: the arrow keys walk down to it, the list following.
                for (int i = 0; i < 40 && RectTransform.Of(item.SceneObject).ScreenRect.YMax > p.Runtime.Screen.Height * 0.9f; i++)
                    p.Host.TapKey(Key.Down);
                // The walk above stops once the item's lower edge is within 90% of the screen
                // height, so the click lands on an item in view.
                p.Click(item.contextButton);
                p.WaitForLevel();
                Assert.Same(mine.levelArray[0], p.ActiveLevel);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }
}
