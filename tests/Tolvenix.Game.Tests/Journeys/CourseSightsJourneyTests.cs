/*
 * Watches things on the course over many steps, as a player would see them. The stone test
 * compares the number of rolling stones over time and checks that one of them moves. The glow test
 * follows a single carrying from before it starts until the particles are gone. The marker test
 * compares a tutorial marker's screen point with the projected position of its tile after each
 * change of window size.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments.Obstacles;
using Tolvenix.Scenes.Levels;
using Tolvenix.Tutorial;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>What moves on the course by itself: rolling stones, the carrying's glow, the tutorial's markers.</summary>
public class CourseSightsJourneyTests
{
    /// <summary>
    /// Stones are reused, so those waiting inactive have to be left out of the count.
    /// </summary>
    private static int RollingStones(Player p) => p.Runtime.FindAll<RollingStoneObtacle>().Count(s => s.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData("12-rockfall.level")]
    [InlineData("13-stone-loop.level")]
    [InlineData("16-grand-tour.level")]
    public void Stones_KeepRolling_ForAsLongAsTheLevelIsOpen(string file)
    {
        var folder = Player.NewDataFolder();
        try
        {
            // Seeds the progress so that the level named here is the one that opens.
            Progress.Seed(folder, unpassed: file);
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            Assert.Equal(file, Path.GetFileName(p.ActiveDefinition.File));
            // Once the first stones have met their wall, every stone handed out is a reused one.
            p.Host.Step(600);
            int early = RollingStones(p);
            Assert.True(early > 0, "no stone rolled at all");
            for (int i = 0; i < 6; i++)
            {
                p.Host.Step(300);
                // One stone more or less is allowed, since a count may fall just between an
                // arrival and a departure. A slow loss or growth over the 1800 steps would leave
                // this range.
                Assert.InRange(RollingStones(p), early - 1, early + 1);
            }
            // And they move: a stone on the lane now is somewhere else a second later.
            var stone = p.Runtime.FindAll<RollingStoneObtacle>().First(s => s.SceneObject.ActiveInHierarchy);
            var at = stone.Transform.Position;
            p.Host.Advance(0.5f);
            // A stone switched off in the meantime has reached its end, which counts as moving;
            // otherwise it must be more than 0.2 from where it was.
            Assert.True(!stone.SceneObject.ActiveSelf || Vector3.Distance(at, stone.Transform.Position) > 0.2f, "a stone stands still");
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void TheCarryingGlow_ShowsOnlyAtTheReceivingPortal()
    {
        using var p = Player.StartNew();
        var glow = p.Registry.PortalTransformManager!.glowParticle!;
        p.Host.Advance(1f);
        Assert.Equal(0, glow.ParticleCount);

        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => p.Registry.PortalTransformManager!.IsInProccess, 20f), "no ball was carried");
        // The glow may start slightly after the carrying does, so it gets a short wait of its own.
        Assert.True(p.Host.StepUntil(() => glow.ParticleCount > 0, 1f), "no glow at the hand-over");
        // Index 1 is the second portal placed, the one the ball comes out of; particles at the
        // first portal would lie too far off.
        var receiving = p.Registry.PortalsManager!.ActiveTeleports[1].Transform.Position;
        foreach (var particle in glow.Particles) Assert.InRange(Vector3.Distance(particle.Position, receiving), 0f, 2f);
        Assert.True(p.Host.StepUntil(() => glow.ParticleCount == 0, 5f), "the glow goes on after the carrying");
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f));
    }

    [Fact]
    public void TheTutorialMarker_StaysOnItsTile_WhenTheWindowIsResized()
    {
        using var p = Player.StartNew();
        var page = p.Runtime.FindFirst<TutorialUIPage_PlacingPortals>()!;
        var marker = page.tutorialFirstPortalMarker!;
        // Worked out anew on each call, because a resize changes where the same tile falls on the
        // screen.
        Vector2 Target()
        {
            var s = Camera.Main!.WorldToScreenPoint(page.targetSegment!.Transform.Position);
            return new Vector2(s.X, s.Y);
        }
        Assert.InRange(Vector2.Distance(page.MarkerScreenPoint(marker), Target()), 0f, 3f);

        // The sizes change both the scale and the shape of the window, so a marker held at a fixed
        // pixel or a fixed share of the width would drift off.
        foreach (var (w, h) in new[] { (1600, 900), (900, 900), (1280, 720) })
        {
            p.Runtime.Screen.Resize(w, h);
            // Gives the page a few steps to follow the new size before it is measured.
            p.Host.Step(3);
            Assert.InRange(Vector2.Distance(page.MarkerScreenPoint(marker), Target()), 0f, 3f);
        }
        // The second marker too, once the first portal stands.
        p.Place(new GridPoint(8, 1));
        var second = page.tutorialSecondPortalMarker!;
        Assert.True(second.SceneObject.ActiveSelf);
        p.Runtime.Screen.Resize(1500, 800);
        p.Host.Step(3);
        // The target is read from the page's targetSegment again, which by now has to be the
        // second portal's tile.
        Assert.InRange(Vector2.Distance(page.MarkerScreenPoint(second), Target()), 0f, 3f);
    }
}
