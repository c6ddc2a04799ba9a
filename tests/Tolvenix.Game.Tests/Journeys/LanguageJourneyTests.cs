/*
 * Launches the game on a temporary data folder, walks Esc, SettingsButton, TabSoundAndView and
 * Language_de in that order, and reads labels back to see German arrive without reopening
 * anything. One test watches a teaching card lying under the menu; the other watches the menu, the
 * level selection and the play screen, then launches again on the same folder to find the choice
 * stored. Each test creates its own folder and deletes it in a finally block after the players
 * using it are disposed.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Switching the language on the settings page: every screen follows at once, and the choice is kept.</summary>
public class LanguageJourneyTests
{
    /// <summary>
    /// Takes the first label on the button's object or below it; a button without one ends the test
    /// with a null reference instead of a failed assertion.
    /// </summary>
    private static string LabelOf(Button b) => b.SceneObject.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// The path is relative to the canvas object, so a renamed object anywhere along it shows up as
    /// a null reference here.
    /// </summary>
    private static string LabelAt(Player p, string path) =>
        p.Runtime.Find(Tolvenix.UserInterface.GameUiBuilder.CanvasName)!.FindChild(path)!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_teaching_card_left_open_under_the_menu_follows_a_switch_of_language()
    {
        // A new player who leaves the first level's card unread and opens the menu over it.
        var folder = Player.NewDataFolder();
        try
        {
            // Declared inside the try, so the player is disposed before the finally block deletes
            // the folder it runs on.
            using var q = Player.Launch(folder);
            q.Click(q.ConsentDialog!.AcceptButton!);
            Assert.True(q.Host.StepUntil(() => q.Scene == 1, 1f), "accepting the consent did not move on to the splash");
            q.ClickEmptySpot();
            Assert.True(q.Host.StepUntil(() => q.Scene == 2, 0.2f), "a click did not skip the splash");
            // Esc while the first level still loads: the menu opens, and the card comes up under it.
            q.Host.TapKey(Key.Escape);
            var card = q.TeachingCard;
            Assert.True(q.Host.StepUntil(() => card.IsShown, 8f), "the first level opened without its teaching card");
            // Read before the switch, because the label objects stay the same and only their text
            // changes.
            string englishTitle = card.titleText!.Text, englishAbout = card.aboutText!.Text;

            q.Click(q.ButtonNamed("SettingsButton"));
            q.Click(q.ButtonNamed("TabSoundAndView"));
            q.Click(q.ButtonNamed("Language_de"));
            q.Host.TapKey(Key.Escape);
            q.Host.Step(5);

            Assert.True(card.IsShown, "the teaching card went away with the menu");
            Assert.StartsWith("Neu: ", card.titleText.Text);
            Assert.NotEqual(englishTitle, card.titleText.Text);
            // No German wording is pinned for the about text, so a difference from the English is
            // what shows that it followed.
            Assert.NotEqual(englishAbout, card.aboutText.Text);
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void Deutsch_on_the_settings_page_turns_the_menu_and_the_play_screen_german_at_once_and_a_relaunch_keeps_it()
    {
        var folder = Player.NewDataFolder();
        try
        {
            // The block disposes this player before the second launch, which then starts from what
            // was left in the folder.
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                Assert.Equal("en", Texts.Of(p.Runtime).Language);
                p.Host.TapKey(Key.Escape);
                p.Click(p.ButtonNamed("SettingsButton"));
                p.Click(p.ButtonNamed("TabSoundAndView"));
                Assert.Equal("Deutsch", LabelOf(p.ButtonNamed("Language_de")));
                p.Click(p.ButtonNamed("Language_de"));

                // The page the player is on, the tabs and the menu around it: no restart, no reopening.
                Assert.Equal("Ton & Bild", LabelAt(p, "MainMenuPanel/Card/Body/SoundAndView/Heading"));
                Assert.Equal("Allgemein", LabelOf(p.ButtonNamed("TabGeneral")));
                Assert.Equal("Einstellungen", LabelOf(p.ButtonNamed("SettingsButton")));
                Assert.Equal("Esc schließt das Menü", LabelAt(p, "MainMenuPanel/Card/Footer"));
                p.Click(p.ButtonNamed("TabControls"));
                // Texts a view puts together follow too, key names included: "auch ↑, Steuerkreuz, Stick".
                var also = p.Runtime.FindAll<Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.SceneObject.Name.EndsWith("Also", StringComparison.Ordinal)).Select(l => l.Text).ToList();
                // The labels found are joined into the failure message, so a wrong key name can be
                // read straight from the test output.
                Assert.True(also.Any(t => t == "auch ↑, Steuerkreuz, Stick"), string.Join(" | ", also));

                p.Menu.ShowLevelSelection();
                var names = p.Runtime.FindAll<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text).ToList();
                Assert.Contains("Wähle ein Level", names);
                Assert.Contains("Erste Schritte", names);
                Assert.Contains("Erste Portale", names);
                // Esc leaves the level selection for the play screen, whose buttons are read next.
                p.Host.TapKey(Key.Escape);
                Assert.Equal("Neustart", LabelOf(p.ButtonNamed("RestartButton")));
                Assert.Equal("Levels", LabelOf(p.ButtonNamed("MenuButton")));
                // The space after the 1 keeps a label such as "Level 10" out, and Single demands
                // that exactly one label matches.
                Assert.StartsWith("Level 1  ·  Erste Portale", p.Runtime.FindAll<Label>().Single(l => l.Text.StartsWith("Level 1 ", StringComparison.Ordinal)).Text);
                Assert.Equal("de", p.Runtime.Preferences.GetString(Texts.LanguageKey));
                Assert.DoesNotContain(p.Host.Log.Recent, e => e.Message.StartsWith("Texts:", StringComparison.Ordinal));
            }
            using (var again = Player.Launch(folder))
            {
                // Consent was accepted in the first run on this folder, so only the splash has to
                // be waited out.
                again.WaitThroughSplash();
                Assert.Equal("de", Texts.Of(again.Runtime).Language);
                Assert.Equal("Neustart", LabelOf(again.ButtonNamed("RestartButton")));
            }
        }
        finally { Player.DeleteFolder(folder); }
    }
}
