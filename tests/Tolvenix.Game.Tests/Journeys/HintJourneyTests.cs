using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Hints;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Hints from the portals as they stand, followed to a pass.</summary>
public class HintJourneyTests
{
    private static HintController Hints(Player p) => p.Runtime.FindFirst<HintController>()!;

    /// <summary>Asks with H and waits, in real time, until the level's solutions are found and the hint shows.</summary>
    private static IReadOnlyList<HintChange> AskHint(Player p)
    {
        var hints = Hints(p);
        int before = hints.Shown.Count;
        p.Host.TapKey(Key.H);
        // The search runs on worker threads: the game stands still meanwhile, so that a busy
        // machine does not let the ball roll on while it waits.
        if (hints.Solutions is { } solving) Assert.True(HostStepping.WaitReal(() => solving.IsCompleted, 60), "the solutions were not found");
        Assert.True(p.StepUntilReal(() => !hints.Waiting, 20), "the hint did not come");
        Assert.Equal(before + 1, hints.Shown.Count);
        return hints.Shown;
    }

    private static void AssertGhostOver(Player p, int index, GridPoint cell, string text)
    {
        var ghost = p.Runtime.FindAll<HintGhost>(includeInactive: true).OrderBy(g => g.SceneObject.Name, StringComparer.Ordinal).ElementAt(index);
        Assert.True(ghost.SceneObject.ActiveInHierarchy, $"ghost {index + 1} is not shown");
        Assert.Equal(text, ghost.label!.Text);
        // Over its tile: the ghost's centre within half a tile of the tile's point on the screen.
        var at = ghost.RectTransform.ScreenRect.Center;
        var tile = p.TilePoint(cell);
        var next = p.TilePoint(new GridPoint(cell.Column + 1, cell.Row));
        Assert.True(Vector2.Distance(at, tile) < Vector2.Distance(tile, next) * 0.6f + 30, $"ghost {index + 1} at {at}, its tile at {tile}");
    }

    [Fact]
    public void A_hint_on_the_tutorial_after_wrong_portals_moves_one_and_the_ball_passes_without_the_par_star()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        Assert.Equal("00-tutorial.level", Path.GetFileName(p.ActiveDefinition.File));
        p.WaitForBall();

        // Both portals on the exit's side: the ball never meets them and is lost.
        p.Place(new GridPoint(4, 1));
        p.Place(new GridPoint(3, 1));
        Assert.True(p.Host.StepUntil(() => Hints(p).LostBalls == 1, 20f), "the ball was not lost");
        p.GoAfterLoss();

        // The first hint: move the portal that cannot stay (a lifted mark over it) ...
        var first = AskHint(p);
        Assert.Equal(HintChangeKind.Lift, first[0].Kind);
        var wrong = first[0].Tile;
        Assert.Contains(wrong, new[] { new GridPoint(3, 1), new GridPoint(4, 1) });
        AssertGhostOver(p, 0, wrong, "move");
        // ... and asked again, where it goes: an outline with its number, nothing placed.
        var second = AskHint(p);
        Assert.Equal(HintChangeKind.PutDown, second[1].Kind);
        Assert.Equal(2, second[1].OrderNumber);
        Assert.Contains(second[1].Tile, new[] { new GridPoint(7, 1), new GridPoint(8, 1) });
        AssertGhostOver(p, 1, second[1].Tile, "2");
        Assert.Equal(2, p.Registry.PortalsManager!.ActiveTeleports.Count);

        // Followed: the portal is dragged from its tile to the hinted one; the ghosts go and the ball passes.
        var before = LevelStars.InstanceOrNull(p.Runtime)!.LastPass;
        p.Drag(p.TilePoint(wrong), p.TilePoint(second[1].Tile));
        Assert.Empty(Hints(p).Shown);
        Assert.True(p.Host.StepUntil(() => LevelStars.InstanceOrNull(p.Runtime)!.LastPass != before, 30f), "the tutorial was not passed");
        var pass = LevelStars.InstanceOrNull(p.Runtime)!.LastPass!;
        Assert.Same(tutorial, pass.Level);
        // Passed with a hint (and a lost ball): neither the par star nor the clean one.
        Assert.Equal(1, pass.Earned);
        Assert.True(LevelStars.InstanceOrNull(p.Runtime)!.HintUsed);

        // The pass card: the player's figures (two put-downs and the move), then every solution's exit time with the player's mark.
        var card = p.Runtime.FindFirst<PassCardFigures>()!;
        Assert.Matches(@"^3 put-downs, 1 ball lost, \d+\.\d s from the ball's start to the exit$", card.figures!.Text);
        Assert.True(p.StepUntilReal(() => card.Charted > 0, 10), "the histogram did not show");
        Assert.Equal(4, card.Charted);
        Assert.Matches(@"^Your solution reached the exit in \d+\.\d s; the fastest of 4 solutions takes \d+\.\d s$", card.comparison!.Text);
        Assert.True(card.chart!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_pulses_after_three_lost_balls_and_the_solutions_are_kept_by_the_level_file()
    {
        using var p = Player.StartNew();
        var hints = Hints(p);
        p.WaitForBall();
        // The portals stay after a loss: every next ball rolls the same way to its end.
        p.Place(new GridPoint(4, 1));
        p.Place(new GridPoint(3, 1));
        for (int lost = 1; lost <= 3; lost++)
        {
            Assert.False(hints.Pulsing);
            Assert.True(p.Host.StepUntil(() => hints.LostBalls == lost, 20f), $"ball {lost} was not lost");
            p.GoAfterLoss();
        }
        Assert.True(hints.Pulsing);
        AskHint(p);
        Assert.False(hints.Pulsing);

        // The level's solutions were written once, under the level file's hash.
        var folder = Path.Combine(p.Runtime.DataFolder, SolutionStore.FolderName);
        var file = Assert.Single(Directory.GetFiles(folder));
        var lines = File.ReadAllLines(file).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal(4, lines.Length);
        var store = new SolutionStore(folder, p.Runtime.Logger);
        Assert.Equal(4, store.Get(p.ActiveDefinition).Solutions.Count);
        // A damaged file is said in the log and solved again.
        File.WriteAllText(file, "not a solution\n");
        Assert.Equal(4, store.Get(p.ActiveDefinition).Solutions.Count);
        Assert.True(p.Host.Log.Contains("cannot be read", LogLevel.Warning), "the damaged file was not reported");
    }
}
