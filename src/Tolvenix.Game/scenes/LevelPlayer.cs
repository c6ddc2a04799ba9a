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
public static class LevelPlayer
{
    public const float DefaultTimeLimit = 60f;

    /// <summary>Plays the stored solution and waits for the level to be passed or a ball to die.</summary>
    public static LevelRunResult PlaySolution(LevelDefinition level, float timeLimit = DefaultTimeLimit) => Run(level, solve: true, timeLimit);

    /// <summary>Places no portal, lets the waiting ball roll anyway, and waits for the outcome.</summary>
    public static LevelRunResult PlayWithoutPortals(LevelDefinition level, float timeLimit = DefaultTimeLimit) => Run(level, solve: false, timeLimit);

    private static LevelRunResult Run(LevelDefinition level, bool solve, float timeLimit)
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f);
        bool passed = false, died = false;
        GameSceneParts? parts = null;
        var library = new LevelLibrary(new[] { new SectionDefinition { Id = 1, Name = "", Levels = new[] { level } } });
        host.LoadScene(GameSceneBuilder.SceneName, rt => parts = GameSceneBuilder.Build(rt, library));
        LevelBase.OnPassedGlobalEvent += _ => passed = true;
        MovablePawn.OnDiedEvent += _ => died = true;
        var rt = host.Runtime;

        if (!host.StepUntil(() => parts!.BusterManager.Pawns.Count > 0, 10f))
            return new LevelRunResult(false, false, rt.Time.Time, "no ball came out of the respawn tube");

        if (solve)
        {
            foreach (var step in level.Solution)
            {
                if (passed || died) break;
                Perform(host, parts!, step);
            }
        }
        else parts!.BusterManager.BeginMovement();

        float start = rt.Time.Time;
        host.StepUntil(() => passed || died, timeLimit);
        // A ball that passed must stay safe: let the level's load pause run and look again.
        if (passed && !died) host.Advance(0.5f);
        string detail = passed || died ? "" : $"no outcome within {timeLimit:0} s";
        return new LevelRunResult(passed && !died, died, rt.Time.Time, detail);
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
