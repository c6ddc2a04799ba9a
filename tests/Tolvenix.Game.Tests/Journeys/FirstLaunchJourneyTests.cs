/*
 * Plays the first sessions of a new player, from the privacy question through the splash to the
 * tutorial. The first two tests launch the game again on the same data folder with a later clock,
 * so whatever the new session knows was read back from that folder. Each Player is disposed before
 * the next launch, and the folder is deleted in a finally block even when an assertion fails. The
 * third test stays in one session and checks that an answer given in test mode leaves the stored
 * one alone.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.Tutorial;

namespace Tolvenix.Game.Tests.Journeys;

public class FirstLaunchJourneyTests
{
    [Fact]
    public void NewPlayer_AcceptsConsent_SkipsSplash_PassesTheTutorial_AndKeepsProgressAndBalanceAfterARestart()
    {
        var folder = Player.NewDataFolder();
        try
        {
            string secondLevel;
            int balance;
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                Assert.Equal("gameplay", p.Screen);
                // Held in a variable because ActiveLevel moves on to the next level after the
                // pass.
                var tutorial = p.ActiveLevel!;
                Assert.NotNull(tutorial.GetComponent<TutorialLevel>());
                Assert.True(p.Runtime.Find("UI")!.FindChild("GameplayPanel/TutorialPage")!.ActiveInHierarchy, "the tutorial page is not shown");
                balance = p.Balance.CurrentValue;
                Assert.Equal(20, balance);

                p.PlaceSolution();
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
                p.WaitForLevel(tutorial);
                Assert.Equal("gameplay", p.Screen);
                Assert.Same(p.Sections.GetAllLevels()[1], p.ActiveLevel);
                // Kept as an id, since the second launch builds its own level objects and a
                // reference from this session could not match them.
                secondLevel = p.ActiveLevel!.id;
                Assert.Equal(balance, p.Balance.CurrentValue);
                Assert.False(p.Runtime.Find("UI")!.FindChild("GameplayPanel/TutorialPage")!.ActiveSelf, "the tutorial page stays after the tutorial");
            }

            using (var p = Player.Launch(folder, Player.FirstDay.AddMinutes(5)))
            {
                Assert.Null(p.ConsentDialog);
                // Scene 1 is the splash and scene 2 the game. Nothing is clicked between them, so
                // a returning player must get through on time alone.
                Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f), "a returning player was asked again or stuck");
                Assert.True(p.Host.StepUntil(() => p.Scene == 2, 3f), "the splash did not move on by itself");
                p.WaitForLevel();
                Assert.Equal(secondLevel, p.ActiveLevel!.id);
                Assert.True(p.Sections.GetAllLevels()[0].IsPassed);
                Assert.Equal(balance, p.Balance.CurrentValue);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void NewPlayer_FollowsTheMarker_PutsTheSecondPortalWrong_LosesABall_MovesThePortal_AndPasses()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var tutorial = p.ActiveLevel!;
                var page = p.Runtime.FindFirst<TutorialUIPage_PlacingPortals>()!;
                var marker = page.tutorialFirstPortalMarker!;
                Assert.True(marker.SceneObject.ActiveInHierarchy, "no marker shows where the first portal goes");
                p.WaitForBall();

                // The first marker points at one of the two tiles before the gap.
                var at = page.MarkerScreenPoint(marker);
                var first = Nearest(p, at, new GridPoint(7, 1), new GridPoint(8, 1));
                // Nearest returns one of its cells however far off they are, so the distance is
                // checked too: under 40 on the screen.
                Assert.True(Vector2.Distance(p.TilePoint(first), at) < 40, $"the marker at {at} points at no tile");
                // Start and end are the same point, so the portal lands just where the marker
                // points.
                p.Drag(at, at);
                Assert.Equal(1, p.Registry.PortalsManager!.Count);
                Assert.True(page.tutorialSecondPortalMarker!.SceneObject.ActiveInHierarchy, "no marker for the second portal");

                // The player ignores it and puts the second portal right beside the first: the ball drops into the gap.
                var wrong = first.Column == 7 ? new GridPoint(8, 1) : new GridPoint(7, 1);
                bool died = false;
                // Subscribed before the second portal goes down, because the ball may die at any
                // step after that; the wait below only polls the flag.
                Tolvenix.Pawns.MovablePawn.OnDiedEvent += _ => died = true;
                p.Place(wrong);
                Assert.True(p.Registry.PortalsManager.IsFullQueue);
                Assert.True(p.Host.StepUntil(() => died, 15f), "the ball survived a portal that throws it into the gap");
                Assert.Equal(19, p.Balance.CurrentValue);
                Assert.False(tutorial.IsPassed);

                // After the restart the player drags the wrong portal over the gap to the far side.
                p.Host.Advance(2.5f);
                Assert.Equal("gameplay", p.Screen);
                Assert.Same(tutorial, p.ActiveLevel);
                // The first portal stays where the marker put it, on column 7 or 8, and the other
                // one moves to column 3 beyond the gap. The pair now carries the ball across
                // instead of dropping it in.
                p.Drag(p.TilePoint(wrong), p.TilePoint(new GridPoint(3, 1)));
                Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the moved portal did not bring the ball home");
                p.WaitForLevel(tutorial);
                Assert.Equal(19, p.Balance.CurrentValue);
            }
            // Half a minute is too short for a free ball, so the balance must still read 19: the
            // loss was saved along with the pass.
            using (var p = Player.Launch(folder, Player.FirstDay.AddSeconds(30)))
            {
                p.WaitThroughSplash();
                Assert.Same(p.Sections.GetAllLevels()[1], p.ActiveLevel);
                Assert.Equal(19, p.Balance.CurrentValue);
            }
            // Ten minutes later the lost ball has come back while the game was closed.
            using (var p = Player.Launch(folder, Player.FirstDay.AddMinutes(10)))
            {
                p.WaitThroughSplash();
                Assert.Equal(20, p.Balance.CurrentValue);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// Picks the cell whose tile is closest to the point on the screen. On a tie the cell given
    /// first wins, and an empty list throws.
    /// </summary>
    private static GridPoint Nearest(Player p, Vector2 at, params GridPoint[] cells) =>
        cells.OrderBy(c => Vector2.Distance(p.TilePoint(c), at)).First();

    [Fact]
    public void In_test_mode_the_privacy_question_says_so_and_keeps_no_answer()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder, settings: ("testMode", "true"));
            // The question at the first start is the real one.
            Assert.Equal("Your privacy", Title(p));
            // Accepting here stores the answer "1", which the last assertion expects to find
            // unchanged.
            p.AcceptConsentAndSkipSplash();
            p.Host.TapKey(Key.Escape);
            p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "SettingsButton"));
            p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "Privacy" && b.SceneObject.ActiveInHierarchy));
            Assert.Equal("Your privacy (test mode)", Title(p));
            // Declining is the opposite of the stored answer, so a test-mode dialog that saved its
            // result would show up in the preference.
            p.Click(p.ConsentDialog!.DeclineButton!);
            p.Host.Step(2);
            Assert.Equal("1", p.Runtime.Preferences.GetString(ConsentDialogStandIn.AnswerKey));
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// Needs an open dialog: with none on the screen this throws instead of returning an empty
    /// title.
    /// </summary>
    private static string Title(Player p) => p.ConsentDialog!.SceneObject.FindChild("Card/Title")!.GetComponent<Label>()!.Text;
}
