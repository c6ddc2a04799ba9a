using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Choosing levels from the list while play goes on behind it: loads, restarts and the list itself.</summary>
public class LevelFlowJourneyTests
{
    // On the tutorial: two portals side by side before the gap carry every ball into the void.
    private static readonly GridPoint Before = new(8, 1), Beside = new(7, 1), FarSide = new(3, 1);



    /// <summary>Esc, then the level's item in the list.</summary>
    private static void Choose(Player p, LevelBase level)
    {
        if (p.Screen == "gameplay") p.Host.TapKey(Key.Escape);
        Assert.Equal("LevelSelection", p.Screen);
        p.Click(p.LevelItem(level).contextButton!);
    }

    /// <summary>Portals the player sees standing or held: every portal in play that is not on a fixed platform.</summary>
    private static int PlayerPortals(Player p) =>
        p.Runtime.FindAll<Teleport>().Count(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponentInParent<StaticPortalPlatform>() == null);

    [Fact]
    public void ChoosingTheLevelBeingPlayed_OpensItFresh()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.Place(Before);
        Assert.Equal(1, PlayerPortals(p));

        Choose(p, tutorial);
        p.Host.Step(5);
        Assert.Equal("gameplay", p.Screen);
        Assert.Same(tutorial, p.ActiveLevel);
        Assert.Equal(0, PlayerPortals(p));
        // The stored solution works from the fresh start: no portal of the last attempt is in the way.
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial was not passed after choosing it again");
        Assert.Equal(20, p.Balance.CurrentValue);
    }

    [Theory]
    [InlineData("the same level", "00-tutorial.level", "First Portals")]
    [InlineData("another section's level", "04-three-rows.level", "Follow the Arrow")]
    public void ALevelChosenDuringTheLoadPause_StaysOpen_AndPlays(string _, string startFile, string choice)
    {
        var folder = Player.NewDataFolder();
        try
        {
            Progress.Seed(folder, unpassed: startFile);
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            var start = p.ActiveLevel!;
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => start.IsPassed, 30f), "the level was not passed");

            var chosen = p.LevelNamed(choice);
            Choose(p, chosen);
            p.Host.Advance(4f); // well past the pause the exit arrival started
            Assert.Same(chosen, p.ActiveLevel);
            Assert.Equal("gameplay", p.Screen);
            Assert.False(GameInstance.IsPaused, "the chosen level stands still");
            Assert.False(p.Loading);
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => chosen.IsPassed, 30f), "the chosen level could not be played");
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Theory]
    [InlineData("choosing the level")]
    [InlineData("Restart")]
    public void AfterALostBall_ANewStart_IsTheOnlyRestart(string how)
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.LoseABall();

        // A new start, and the course put right: the second portal over the gap, or the solution on the fresh level.
        if (how == "Restart")
        {
            p.Click("GameplayPanel/RestartButton");
            p.Drag(p.TilePoint(Beside), p.TilePoint(FarSide));
        }
        else
        {
            Choose(p, tutorial);
            p.Host.Step(2);
            p.PlaceSolution();
        }
        int spawns = 0;
        MovablePawn.OnSpawnEvent += _ => spawns++;
        p.Host.Advance(3f); // beyond the restart the lost ball had scheduled
        Assert.Equal(0, spawns);
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 20f), "the ball of the new start was taken away");
        Assert.Equal(19, p.Balance.CurrentValue);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("choosing the level")]
    public void ABallPulledByTheMagnet_LeavesNoPullToTheNextBall(string how)
    {
        var folder = Player.NewDataFolder();
        try
        {
            Progress.Seed(folder, unpassed: "09-pull-and-turn.level");
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            var magnet = p.ActiveLevel!;
            p.WaitForBall();
            var controller = p.Registry.BusterManager!.Pawns.Last().GetComponent<SimplePawnController>()!;
            p.PlaceSolution();
            // Out of the second portal the magnet pulls the ball; the player starts over meanwhile.
            Assert.True(p.Host.StepUntil(() => controller.FoundWaypoint != null, 10f), "the magnet never took the ball");
            if (how == "Restart") p.Click("GameplayPanel/RestartButton");
            else
            {
                Choose(p, magnet);
                p.Host.Step(2);
                p.WaitForBall();
                p.PlaceSolution();
            }
            Assert.True(p.Host.StepUntil(() => magnet.IsPassed, 30f), $"the next ball did not follow the course (balance {p.Balance.CurrentValue})");
            Assert.Equal(20, p.Balance.CurrentValue);
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Theory]
    [InlineData("00-tutorial.level", "01-change-lanes.level")]
    [InlineData("47-four-rows.level", "05-arrow.level")] // the last level of a section
    public void TheOpenList_FollowsALevelPassedBehindIt_AndStaysOpen(string playedFile, string nextFile)
    {
        var folder = Player.NewDataFolder();
        try
        {
            Progress.Seed(folder, playedFile, nextFile);
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            var levels = p.Sections.GetAllLevels();
            var played = p.ActiveLevel!;
            var following = levels[Array.IndexOf(levels, played) + 1];
            Assert.False(following.IsPassed);
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => played.IsPassed, 30f), "the level was not passed");

            // The menu opened while the loading fade covers the course.
            p.Host.TapKey(Key.Escape);
            Assert.Equal("LevelSelection", p.Screen);
            Assert.True(p.Host.StepUntil(() => p.Sections.ActiveSection!.ActiveLevel == following && !p.Loading, 8f), "the next level did not open");
            p.Host.Advance(0.5f);
            Assert.Equal("LevelSelection", p.Screen);
            Assert.True(p.LevelItem(following).IsCurrent, "the list still shows the old current level");
            Assert.True(p.LevelItem(following).contextButton!.Interactable, "the next level stays locked");
            Assert.False(p.LevelItem(played).IsCurrent);
            Assert.True(p.LevelItem(played).passedImageGO!.ActiveSelf);

            p.Click(p.Menu.closeButton!);
            Assert.Equal("gameplay", p.Screen);
            Assert.Same(following, p.ActiveLevel);
        }
        finally { Player.DeleteFolder(folder); }
    }
}
