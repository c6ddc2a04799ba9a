/*
 * Runs the shipped content end to end. The first test builds the real game scene on a headless
 * host, replays the first level's stored solution as pointer input and waits for the level to pass
 * and the next one to load. The second runs the verifier over the same folder and reads its report
 * and exit code.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void Game_scene_plays_the_first_level_by_its_solution_to_level_passed()
    {
        var library = LevelLibrary.Load(ShippedLevelsTests.ShippedLevelsFolder());
        var first = library.Sections[0].Levels[0];
        using var host = new HeadlessHost();
        GameSceneParts? parts = null;
        host.LoadScene(GameSceneBuilder.SceneName, rt => parts = GameSceneBuilder.Build(rt, library));
        // The handlers are attached before the host is stepped by the test, so passes and deaths
        // during play are counted.
        var passed = new List<string>();
        LevelBase.OnPassedGlobalEvent += s => passed.Add(((LevelBase)s).SceneObject.Name);
        int deaths = 0;
        MovablePawn.OnDiedEvent += _ => deaths++;

        Assert.True(host.StepUntil(() => parts!.BusterManager.Pawns.Count > 0, 10f), "no ball came out");
        Assert.True(first.IsTutorial);
        Assert.Equal(first.Name, parts!.LevelSectionManager.ActiveSection!.ActiveLevel!.SceneObject.Name);
        // The camera shows the whole course: every cell's top is on screen.
        for (int r = 0; r < first.Height; r++)
            for (int c = 0; c < first.Width; c++)
            {
                var p = parts.Camera.WorldToScreenPoint(LevelBuilder.CellTop(c, r));
                Assert.InRange(p.X, 0, host.Runtime.Screen.Width);
                Assert.InRange(p.Y, 0, host.Runtime.Screen.Height);
            }

        foreach (var step in first.Solution)
        {
            // Cells are turned into pixels through the scene's own camera, so the replay takes the
            // same route as a player's pointer.
            var at = LevelPlayer.ScreenPoint(parts.Camera, step.Cell);
            // The pointer moves first and gets a few steps, so the scene has seen it over the cell
            // before the button changes.
            if (step.Action == SolutionAction.Press) { host.MovePointer(at); host.Step(2); host.Press(at); host.Step(3); }
            else { host.MovePointer(at); host.Step(3); host.Release(at); host.Step(1); host.Advance(0.25f); }
        }

        Assert.True(host.StepUntil(() => passed.Count > 0, 20f), "the level was not passed");
        // Comparing the whole list also catches a level that reports its pass twice.
        Assert.Equal(new[] { first.Name }, passed);
        Assert.True(host.Log.Contains("AcceptAnalytics: LevelBase_OnPassedGlobalEvent. Key: levelName, Value: " + first.Name));
        Assert.True(host.Log.Contains("AcceptAnalytics: MovablePawn_OnRespawnEvent"));
        // The finished ball is swallowed: nothing kills it while the next level loads.
        host.Advance(3f);
        // Checked after three more seconds, because a finished ball left in play could still die
        // during the change of level.
        Assert.Equal(0, deaths);
        Assert.Equal(library.Sections[0].Levels[1].Name, parts.LevelSectionManager.ActiveSection!.ActiveLevel!.SceneObject.Name);
    }

    [Fact]
    public void Verifier_reports_every_shipped_level_solved()
    {
        var output = new StringWriter();
        int code = LevelVerifier.Run(output, ShippedLevelsTests.ShippedLevelsFolder());
        var lines = output.ToString().TrimEnd().Split('\n');
        // The last line is the summary and the others are one per level, so 18 lines mean 17
        // levels. Trimming first keeps the final line break from adding an empty entry.
        int n = lines.Length - 1;
        Assert.True(code == 0, output.ToString());
        Assert.Equal($"{n} levels, {n} solved", lines[^1].TrimEnd());
        // A lower bound lets levels be added freely, yet catches a run that reports success on too
        // few of them.
        Assert.True(n >= 17);
    }
}
