/*
 * Turns a few lines of drawn grid, or a ready level definition, into a running game scene for the
 * course tests. The text constructor writes a complete level file around the grid, parses it and
 * passes the result on to the other constructor. That one wraps the level in a library of one
 * section, builds the real game scene and steps until the first ball is out. Tests then use Roll,
 * Place and the recorded Deaths and Spawns.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Course;

/// <summary>A game scene made of one small level drawn in the test, with its first ball out.</summary>
internal sealed class CourseFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public GameSceneParts Parts = null!;
    public LevelDefinition Level;
    public readonly List<MovablePawn> Deaths = new();
    public readonly List<MovablePawn> Spawns = new();

    /// <summary>
    /// Defines must end with a line break, because the "grid:" line follows them directly.
    /// </summary>
    public CourseFixture(string grid, string palette = "blue orange", string defines = "", string? solution = null)
        : this(LevelFileParser.Parse(
            "id: 0f8fad5b-d9cb-469f-a165-70867728950e\nname: Test Course\npalette: " + palette + "\nsolution: " + (solution ?? "place " + FirstTile(grid)) + "\n" + defines + "grid:\n" + grid, "test.level"))
    {
    }

    /// <summary>The game scene with only <paramref name="level"/> (a shipped one, for example).</summary>
    public CourseFixture(LevelDefinition level)
    {
        Level = level;
        var library = new LevelLibrary(new[] { new SectionDefinition { Id = 1, Name = "", Levels = new[] { Level } } });
        Host.LoadScene(GameSceneBuilder.SceneName, rt => Parts = GameSceneBuilder.Build(rt, library));
        // The events are static and pass the pawn as sender. Subscribing before the wait below
        // puts the first ball in Spawns too.
        MovablePawn.OnDiedEvent += s => Deaths.Add((MovablePawn)s);
        MovablePawn.OnSpawnEvent += s => Spawns.Add((MovablePawn)s);
        Assert.True(Host.StepUntil(() => Parts.BusterManager.Pawns.Count > 0, 10f), "no ball came out");
    }

    private static string FirstTile(string grid)
    {
        var rows = grid.Split('\n');
        // Takes the first '#' in reading order as "column,row", both from 0: the grid " W....S"
        // over "E#" gives "1,1". IndexOf returns -1 for a row without one, which the pattern
        // skips.
        for (int r = 0; r < rows.Length; r++)
            if (rows[r].IndexOf('#') is int c and >= 0) return c + "," + r;
        throw new ArgumentException("the test grid needs a floor tile '#'");
    }

    /// <summary>
    /// The pawn added last; Last throws if the list is empty.
    /// </summary>
    public MovablePawn Ball => Parts.BusterManager.Pawns.Last();

    public Vector3 Cell(int column, int row) => LevelBuilder.CellTop(column, row);

    /// <summary>Lets the waiting balls roll as if the portal set were complete.</summary>
    public void Roll() => Parts.BusterManager.BeginMovement();

    public void Place(int column, int row)
    {
        var at = LevelPlayer.ScreenPoint(Parts.Camera, new GridPoint(column, row));
        // The pointer rests on the cell for two steps before the press, and the press is held for
        // six steps, so hover and hold are each seen in frames of their own.
        Host.MovePointer(at); Host.Step(2); Host.Press(at); Host.Step(3);
        Host.Step(3); Host.Release(at); Host.Step(1); Host.Advance(0.25f);
    }

    public void Dispose() => Host.Dispose();
}
