/*
 * Lifts the portals while a ball rolls and checks that the same set-up costs nothing: the portals
 * go, one live ball is back where it came out, and the stored solution still passes the level with
 * all 20 balls left.
 */
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Journeys;

public class LiftPortalsJourneyTests
{
    [Fact]
    public void LiftPortals_WhileABallRolls_TakesItBackIntoTheTube_AtNoCost()
    {
        var folder = Player.NewDataFolder();
        try
        {
            Progress.Seed(folder, unpassed: "19-magnet-lane.level");
            // Launch, unlike StartNew, does not take over the folder, so the test deletes it
            // itself; declared inside the try, the player is disposed before the finally block
            // runs.
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            var level = p.ActiveLevel!;
            Assert.Equal("Magnet Lane", p.ActiveDefinition.Name);
            p.WaitForBall();
            var ball = p.Registry.BusterManager!.Pawns.First();
            // Read before any portal is placed, this spot is the reference for both distance
            // checks: over 0.3 away proves rolling, under 0.3 proves the return.
            var outlet = ball.Transform.Position;
            // A layout that carries the ball on towards the acid.
            p.Place(new GridPoint(8, 3));
            p.Place(new GridPoint(9, 1));
            p.Host.Advance(0.5f);
            Assert.True(System.Numerics.Vector3.Distance(outlet, ball.Transform.Position) > 0.3f, "the ball did not start rolling");

            p.Click("GameplayPanel/LiftPortalsButton");
            // Ten seconds leave time for a ball still rolling to be lost, which would show as a
            // balance of 19.
            p.Host.Advance(10f);
            Assert.Equal(20, p.Balance.CurrentValue);
            Assert.Empty(p.Registry.PortalsManager!.ActiveTeleports);
            var back = p.Registry.BusterManager!.Pawns.Single();
            Assert.True(back.IsAlive, "no ball waits at the tube");
            Assert.True(System.Numerics.Vector3.Distance(outlet, back.Transform.Position) < 0.3f, "the ball is not back at the tube");

            // And the level plays on from the tube.
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => level.IsPassed, 30f), "the level was not passed after lifting the portals");
            Assert.Equal(20, p.Balance.CurrentValue);
        }
        finally { Player.DeleteFolder(folder); }
    }
}
