/*
 * Launches the whole game through Player and drives it by keys, clicks and stepped time. Launch
 * and level waits pass readCard: false, so the card stays up for the test to look at. One test
 * goes from the opening card into play, on to a level that teaches nothing, and then to the
 * settings switch for the hint line. The other starts from seeded progress and chooses the same
 * level twice in one session. The steps build on each other, since each key press acts on the
 * screen the previous one left.
 */
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>A level that brings in an element opens with a card that explains it; the line under the course speaks to the level at hand.</summary>
public class TeachingJourneyTests
{
    /// <summary>
    /// Looked up by path on every call, so renaming an object on that path fails with a null
    /// reference, not an assertion.
    /// </summary>
    private static Label Hint(Player p) => p.Runtime.Find("UI")!.FindChild("GameplayPanel/Hint")!.GetComponent<Label>()!;


    [Fact]
    public void The_first_level_opens_with_its_card_which_holds_play_until_read_and_the_hint_line_follows_the_level()
    {
        var folder = Player.NewDataFolder();
        try
        {
            // Declared inside the try, so the player is disposed before the finally block deletes
            // its data folder.
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash(readCard: false);
            var def = p.ActiveDefinition;
            var card = p.TeachingCard;
            Assert.True(card.IsShown, "the first level opened without its card");
            Assert.Equal("New: Portals", card.titleText!.Text);
            Assert.Equal(def.About, card.aboutText!.Text);
            Assert.Equal(def.Teaches, card.illustration!.Kind);
            Assert.Equal(def.About, Hint(p).Text);
            Assert.True(GameInstance.IsPaused, "play goes on under the card");

            // The picture moves; a press on a tile goes to the card, not the course.
            var ballAt = card.illustration.BallPoint;
            p.Host.Advance(0.5f);
            Assert.NotEqual(ballAt, card.illustration.BallPoint);
            // A tile the stored solution uses, so the press lands on the course and only the card
            // stands in its way.
            var tile = p.TilePoint(def.Solution[0].Cell);
            p.Host.MovePointer(tile);
            p.Host.Press(tile);
            p.Host.Step(2);
            Assert.False(p.Registry.CursorControllers[0].IsHolding, "a portal was taken through the card");
            p.Host.Release(tile);
            p.Host.Step();

            // Esc closes the card (and opens no menu): play goes on.
            p.Host.TapKey(Key.Escape);
            Assert.False(card.IsShown);
            Assert.Equal("gameplay", p.Screen);
            Assert.False(GameInstance.IsPaused);

            var first = p.ActiveLevel!;
            p.PlaceSolution();
            // readCard: false keeps the helper from closing a card, which would make the IsShown
            // check below pass whatever the level did.
            p.WaitForLevel(first, readCard: false);
            var second = p.ActiveDefinition;
            Assert.Null(second.Teaches);
            Assert.False(card.IsShown, "a level that brings in nothing new opened with a card");
            // A level with no About text, null or empty, falls back to the general sentence.
            Assert.Equal(string.IsNullOrEmpty(second.About) ? "Drag portals onto the floor tiles. The balls roll once every portal stands." : second.About, Hint(p).Text);
            Assert.True(Hint(p).IsActiveAndEnabled);

            // Hints off in the settings: the line goes, and stays gone after a new start.
            p.Host.TapKey(Key.Escape);
            p.Click(p.ButtonNamed("SettingsButton"));
            p.Host.Click(RectTransform.Of(p.Runtime.Find("ShowHints")!).ScreenRect.Center);
            Assert.False(PlayerOptions.ShowHints(p.Runtime));
            // The two presses lead from the settings back to play; the screen is checked first so
            // that the hint is judged in gameplay.
            p.Host.TapKey(Key.Escape);
            p.Host.TapKey(Key.Escape);
            Assert.Equal("gameplay", p.Screen);
            Assert.False(Hint(p).IsActiveAndEnabled, "the hint line shows with hints turned off");
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void A_card_read_once_stays_closed_when_the_level_is_chosen_again_and_Enter_closes_it()
    {
        var folder = Player.NewDataFolder();
        try
        {
            // Must come before Launch: the game then opens straight on the arrow level.
            Progress.Seed(folder, unpassed: "05-arrow.level");
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash(readCard: false);
            var arrow = p.ActiveLevel!;
            Assert.Equal("arrow", p.ActiveDefinition.Teaches);
            Assert.True(p.TeachingCard.IsShown);
            Assert.Equal("New: Floor arrows", p.TeachingCard.titleText!.Text);
            Assert.Equal("arrow", p.TeachingCard.illustration!.Kind);

            p.Host.TapKey(Key.Enter);
            Assert.False(p.TeachingCard.IsShown);
            // The Enter that closed the card is used up: it takes no portal on the course.
            Assert.False(p.Registry.CursorControllers[0].IsHolding, "the Enter that closed the card also took a portal");
            Assert.Empty(p.Registry.PortalsManager!.ActiveTeleports);
            p.Host.TapKey(Key.Escape);
            p.Click(p.Runtime.FindFirst<LevelSectionUiController>()!.spawnedItems!.First(i => i.CurrentLevel == arrow).contextButton!);
            // These steps give a card time to open, since its absence right after the click would
            // prove little.
            p.Host.Step(3);
            Assert.Same(arrow, p.ActiveLevel);
            Assert.False(p.TeachingCard.IsShown, "the card came back after it was read");
            Assert.False(GameInstance.IsPaused);
        }
        finally { Player.DeleteFolder(folder); }
    }
}
