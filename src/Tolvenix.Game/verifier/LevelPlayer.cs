using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// Plays one level on a headless host: the game scene with only that level, the stored solution
/// given as mouse presses and releases at the screen points of its tiles, through the real cursor.
/// </summary>
/// <remarks>Each run makes its own host, whose runtime is current on the calling thread only, so
/// several threads may play levels at once.</remarks>
public static class LevelPlayer
{
    public const float DefaultTimeLimit = 60f;

    /// <summary>Plays the stored solution and waits for the level to be passed or a ball to die.</summary>
    public static LevelRunResult PlaySolution(LevelDefinition level, float timeLimit = DefaultTimeLimit) => Run(level, level.Solution, true, timeLimit, null);

    /// <summary>Places no portal, lets the waiting ball roll anyway, and waits for the outcome.</summary>
    public static LevelRunResult PlayWithoutPortals(LevelDefinition level, float timeLimit = DefaultTimeLimit) => Run(level, Array.Empty<SolutionStep>(), false, timeLimit, null);

    /// <summary>
    /// Like <see cref="PlayWithoutPortals"/>, and adds to <paramref name="cells"/> every grid cell
    /// the first ball's footprint touched on its way: the only cells where a portal can meet it first.
    /// </summary>
    /// <remarks>The ball starts as late as it would after <paramref name="portals"/> put-downs, so
    /// stones meet it where they would in a play of a placement.</remarks>
    public static LevelRunResult TraceWithoutPortals(LevelDefinition level, ISet<GridPoint> cells, int portals, float timeLimit = DefaultTimeLimit, bool worker = false) =>
        Run(level, Array.Empty<SolutionStep>(), false, timeLimit, cells, portals * FramesPerPutDown, worker);

    /// <summary>Frames one press and release of <see cref="Perform"/> take.</summary>
    private const int FramesPerPutDown = 2 + 3 + 3 + 1 + 15;

    /// <summary>Puts portals on <paramref name="tiles"/> in that order, as a player would, and waits for the outcome.</summary>
    public static LevelRunResult PlayPlacement(LevelDefinition level, IReadOnlyList<GridPoint> tiles, float timeLimit = DefaultTimeLimit) =>
        Run(level, PlacementSteps(tiles), true, timeLimit, null);

    /// <summary>A press and a release on each tile in turn.</summary>
    public static List<SolutionStep> PlacementSteps(IReadOnlyList<GridPoint> tiles)
    {
        var steps = new List<SolutionStep>(tiles.Count * 2);
        foreach (var t in tiles)
        {
            steps.Add(new SolutionStep(SolutionAction.Press, t));
            steps.Add(new SolutionStep(SolutionAction.Release, t));
        }
        return steps;
    }

    private static LevelRunResult Run(LevelDefinition level, IReadOnlyList<SolutionStep> steps, bool solve, float timeLimit, ISet<GridPoint>? trace, int delayFrames = 0, bool worker = false)
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f, worker: worker);
        bool passed = false, died = false;
        float passedAt = 0;
        GameSceneParts? parts = null;
        var library = new LevelLibrary(new[] { new SectionDefinition { Id = 1, Name = "", Levels = new[] { level } } });
        host.LoadScene(GameSceneBuilder.SceneName, rt => parts = GameSceneBuilder.Build(rt, library));
        var rt = host.Runtime;
        LevelBase.OnPassedGlobalEvent += _ => { if (!passed) passedAt = rt.Time.Time; passed = true; };
        MovablePawn.OnDiedEvent += _ => died = true;

        if (!host.StepUntil(() => parts!.BusterManager.Pawns.Count > 0, 10f))
            return new LevelRunResult(false, false, rt.Time.Time, "no ball came out of the respawn tube");

        if (solve)
        {
            foreach (var step in steps)
            {
                if (passed || died) break;
                Perform(host, parts!, step);
            }
            // A portal that could not be put down leaves the set open and the ball waiting for good.
            if (!passed && !died && !parts!.PortalsManager.IsFullQueue)
                return new LevelRunResult(false, false, rt.Time.Time, "the portal set is not complete");
        }
        else
        {
            host.Step(delayFrames);
            parts!.BusterManager.BeginMovement();
        }

        float start = rt.Time.Time;
        if (trace == null) host.StepUntil(() => passed || died, timeLimit);
        else
        {
            var root = parts!.Levels[0].Transform;
            var ball = parts.BusterManager.Pawns.First().Transform;
            host.StepUntil(() =>
            {
                Touch(trace, root.InverseTransformPoint(ball.Position));
                return passed || died;
            }, timeLimit);
        }
        // A ball that passed must stay safe: let the level's load pause run and look again.
        if (passed && !died) host.Advance(0.5f);
        string detail = passed || died ? "" : $"no outcome within {timeLimit:0} s";
        return new LevelRunResult(passed && !died, died, passed && !died ? passedAt : rt.Time.Time, detail);
    }

    /// <summary>Adds the cells under a ball at <paramref name="local"/> (course coordinates), with its radius to spare.</summary>
    private static void Touch(ISet<GridPoint> cells, Vector3 local)
    {
        const float reach = 0.5f + CourseTemplates.BallRadius;
        int c0 = (int)MathF.Ceiling(local.X - reach), c1 = (int)MathF.Floor(local.X + reach);
        int r0 = (int)MathF.Ceiling(local.Z - reach), r1 = (int)MathF.Floor(local.Z + reach);
        for (int c = Math.Max(0, c0); c <= c1; c++)
            for (int r = Math.Max(0, r0); r <= r1; r++)
                cells.Add(new GridPoint(c, r));
    }

    internal static void Perform(HeadlessHost host, GameSceneParts parts, SolutionStep step)
    {
        switch (step.Action)
        {
            case SolutionAction.Wait:
                host.Advance(step.Seconds);
                return;
            case SolutionAction.Press:
                host.MovePointer(ScreenPoint(parts.Camera, step.Cell));
                host.Step(2);
                host.Press(ScreenPoint(parts.Camera, step.Cell));
                host.Step(3);
                return;
            case SolutionAction.Release:
                var at = ScreenPoint(parts.Camera, step.Cell);
                host.MovePointer(at);
                host.Step(3);
                host.Release(at);
                host.Step(1);
                // The put-down animation takes 0.15 s.
                host.Advance(0.25f);
                return;
        }
    }

    /// <summary>The pixel over the top centre of a grid cell.</summary>
    public static Vector2 ScreenPoint(Camera camera, GridPoint cell)
    {
        var p = camera.WorldToScreenPoint(LevelBuilder.CellTop(cell));
        return new Vector2(p.X, p.Y);
    }
}
