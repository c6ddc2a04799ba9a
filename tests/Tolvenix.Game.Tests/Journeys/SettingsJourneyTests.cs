/*
 * Drives the settings page and the consent question's policy link through a whole game, with
 * clicks and keys as a player would give them. The tests usually check a setting in more than one
 * place: the control on the page, the value the game uses and, for the volume, what a second
 * launch on the same data folder reads back. Input and changes made behind the page are followed
 * by a stepped frame where the screen has to catch up. Escape moves back one step at a time, from
 * a question to its page, then to the menu, then to the game, and several tests count on that
 * order.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Journeys;

public class SettingsJourneyTests
{

    /// <summary>
    /// Starts from the gameplay screen, where Escape opens the menu. With the menu already open the
    /// same key would close it, so such a test uses OpenSettingsFromMenu instead.
    /// </summary>
    private static SettingsUiView OpenSettings(Player p)
    {
        p.Host.TapKey(Key.Escape);
        p.Click(p.ButtonNamed("SettingsButton"));
        Assert.Equal("Settings", p.Screen);
        return p.Runtime.FindFirst<SettingsUiView>()!;
    }

    /// <summary>Presses on the slider at a fraction of its width and lets go there.</summary>
    private static void SlideTo(Player p, Slider slider, float fraction)
    {
        // The rectangle is in screen pixels, so a fraction of 0 is the slider's left edge and 1
        // its right: on a slider 200 px wide starting at 100, 0.4 gives x = 180.
        var r = RectTransform.Of(slider.SceneObject).ScreenRect;
        var at = new Vector2(r.X + r.Width * fraction, r.Center.Y);
        p.Host.MovePointer(at);
        p.Host.Step();
        p.Host.Click(at);
    }

    /// <summary>
    /// The volume and the mute are two separate states: muting silences the output but leaves the
    /// slider's value, and moving the slider ends the mute.
    /// </summary>
    [Fact]
    public void Volume_is_remembered_across_a_restart_and_stays_in_step_with_the_sound_button()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                var page = OpenSettings(p);
                SlideTo(p, page.volumeSlider!, 0.4f);
                // Four tenths of the width gives 40 on the slider and 0.4 at the listener, so the
                // page counts in percent and the audio in fractions of one.
                Assert.Equal(40, page.volumeSlider!.Value);
                Assert.Equal(0.4f, AudioListener.Volume, 3);
                Assert.Equal("40 %", page.volumeValueText!.Text);

                p.Click(p.ButtonNamed("SoundButton")); // the menu's mute toggle
                Assert.Equal(0f, AudioListener.Volume);
                Assert.Equal("40 % (sounds off)", page.volumeValueText.Text);
                SlideTo(p, page.volumeSlider, 0.6f); // raising the volume brings the sound back
                Assert.Equal(0.6f, AudioListener.Volume, 3);
                Assert.Equal("Sounds On", p.ButtonNamed("SoundButton").SceneObject.GetComponentInChildren<Label>()!.Text);
                p.Host.TapKey(Key.Escape);
                Assert.Equal("LevelSelection", p.Screen); // Esc goes back one step
            }
            // A second launch on the same folder has only the stored preferences to take the
            // volume from. The consent was stored as well, so here the splash is merely waited
            // through.
            using (var p = Player.Launch(folder))
            {
                p.WaitThroughSplash();
                Assert.Equal(0.6f, AudioListener.Volume, 3);
                Assert.Equal(60, OpenSettings(p).volumeSlider!.Value);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// Resetting must clear the passed levels while the consent and the options stay, so the test
    /// first creates some of each.
    /// </summary>
    [Fact]
    public void Reset_progress_asks_first_then_starts_over_and_keeps_consent_and_settings()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        p.WaitForLevel(tutorial);
        Assert.NotEqual(tutorial.id, p.ActiveLevel!.id);
        // A volume of 30 is set so that the end of the test can tell a kept setting from a lost
        // one.
        PlayerOptions.SetVolume(p.Runtime, 30);

        var page = OpenSettings(p);
        p.Click(p.ButtonNamed("ResetProgress"));
        Assert.True(page.IsResetConfirmationShown);
        // The question covers the page's tabs too: a click where a tab lies does not reach it.
        var tab = RectTransform.Of(p.ButtonNamed("TabControls").SceneObject).ScreenRect;
        // The click goes to the tab's screen position, not through p.Click, because the point is
        // which control receives it while the question lies on top.
        p.Host.Click(new Vector2(tab.X + tab.Width / 2, tab.Y + tab.Height / 2));
        Assert.Equal("Settings", p.Screen);
        Assert.True(page.IsResetConfirmationShown, "a tab drawn over the question took the click");
        p.Host.TapKey(Key.Escape); // one step back: the question closes, the page stays
        Assert.False(page.IsResetConfirmationShown);
        Assert.Equal("Settings", p.Screen);

        p.Click(p.ButtonNamed("ResetProgress"));
        p.Click(p.ButtonNamed("ConfirmReset"));
        // No previous level is given here, since the level that opens is meant to be the first one
        // again.
        p.WaitForLevel();
        Assert.Equal(tutorial.id, p.ActiveLevel!.id);
        Assert.False(p.ActiveLevel.IsPassed);
        Assert.Equal(20, p.Balance.CurrentValue);
        Assert.All(p.Sections.GetAllLevels(), l => Assert.False(l.IsPassed));
        // The stored answer and the missing dialog are checked together: the reset must not make
        // the game ask for consent again.
        Assert.Equal("1", p.Runtime.Preferences.GetString(ConsentDialogStandIn.AnswerKey));
        Assert.Equal(30, PlayerOptions.Volume(p.Runtime));
        Assert.Null(p.ConsentDialog);
    }

    [Fact]
    public void Losing_focus_during_play_opens_the_menu_unless_turned_off()
    {
        using var p = Player.StartNew();
        p.Runtime.SetFocus(false);
        // The change of focus is acted on in a frame, so one is stepped before the screen is read.
        p.Host.Step();
        Assert.Equal("LevelSelection", p.Screen);
        Assert.True(GameInstance.IsPaused);
        p.Runtime.SetFocus(true);
        p.Host.Step();
        Assert.Equal("LevelSelection", p.Screen); // coming back does not resume by itself

        OpenSettingsFromMenu(p);
        var row = p.Runtime.Find("PauseInBackground")!;
        Assert.True(row.FindChild("Box/Tick")!.GetComponent<Image>()!.Enabled, "the tick shows while it is on");
        // The click lands in the middle of the row, not on its box, so the whole row has to work
        // as the switch.
        p.Host.Click(RectTransform.Of(row).ScreenRect.Center);
        Assert.False(PlayerOptions.PauseOnFocusLoss(p.Runtime));
        Assert.False(row.FindChild("Box/Tick")!.GetComponent<Image>()!.Enabled);
        Assert.True(row.FindChild("Box")!.GetComponent<Image>()!.Enabled, "the empty box shows while it is off");
        // Two steps back: from the settings to the menu, then from the menu to the game.
        p.Host.TapKey(Key.Escape);
        p.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", p.Screen);
        p.Runtime.SetFocus(false);
        p.Host.Step();
        Assert.Equal("gameplay", p.Screen);
    }

    /// <summary>
    /// For a menu that is already open: it leaves out the Escape that OpenSettings taps first,
    /// which would close the menu here.
    /// </summary>
    private static void OpenSettingsFromMenu(Player p)
    {
        p.Click(p.ButtonNamed("SettingsButton"));
        Assert.Equal("Settings", p.Screen);
    }

    [Fact]
    public void Fullscreen_switched_by_its_key_with_the_page_open_shows_at_once_and_the_first_click_switches_it_back()
    {
        using var p = Player.StartNew();
        var window = WindowControl.Of(p.Runtime);
        OpenSettings(p);
        var row = p.Runtime.Find("Fullscreen")!;
        var tick = row.FindChild("Box/Tick")!.GetComponent<Image>()!;
        Assert.False(tick.Enabled);
        // The window is switched directly, so the page gets no click and has to notice the new
        // state by itself in the next frame.
        window.SetFullscreen(true); // what F11 does, behind the page
        p.Host.Step();
        Assert.True(tick.Enabled, "the tick box does not show the fullscreen the key switched on");
        // Had the tick box kept its own stale state, this click would only have brought it level
        // with the window; it has to leave fullscreen at once.
        p.Host.Click(RectTransform.Of(row).ScreenRect.Center);
        Assert.False(window.IsFullscreen, "the first click only caught the box up");
        Assert.False(tick.Enabled);
    }

    [Fact]
    public void The_window_size_button_offers_only_sizes_that_fit_the_monitor_and_follows_a_resize()
    {
        using var p = Player.StartNew();
        var window = WindowControl.Of(p.Runtime);
        window.SetMonitorSize(1920, 1080);
        window.SetWindowedSize(1280, 720);
        var page = OpenSettings(p);
        var seen = new List<string>();
        // Three sizes fit the 1920 x 1080 monitor. Starting from 1280 x 720, the third click wraps
        // round to it and the fourth shows that the cycle goes on.
        for (int i = 0; i < 4; i++)
        {
            p.Click(p.ButtonNamed("WindowSize"));
            seen.Add(page.windowSizeText!.Text);
        }
        Assert.Equal(new[] { "Window: 1600 x 900", "Window: 1920 x 1080", "Window: 1280 x 720", "Window: 1600 x 900" }, seen);

        // Resized by its edges while the page is open: the button says so at the next frame.
        window.SetWindowedSize(1500, 850);
        p.Host.Step();
        Assert.Equal("Window: 1500 x 850", page.windowSizeText!.Text);
    }
}

/// <summary>
/// Covers the way out when the policy link cannot be opened: the address appears on a card in the
/// window and can be copied from there.
/// </summary>
public class PrivacyLinkJourneyTests
{
    [Fact]
    public void Without_a_browser_the_policy_address_shows_in_the_window_to_copy()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            // Replaces the opener before the click with one that throws, the kind of exception
            // .NET raises when a program cannot be started. The game has to catch it and show the
            // address instead.
            UrlOpener.Of(p.Runtime).Handler = _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found");
            p.Click(p.ConsentDialog!.PolicyButton!);
            var view = p.Runtime.FindFirst<UrlAddressView>();
            Assert.NotNull(view);
            Assert.StartsWith("http", view!.AddressText!.Text);
            // The attempt is listed in Opened although the handler threw, so the address shown can
            // be compared with the one requested.
            Assert.Equal(UrlOpener.Of(p.Runtime).Opened[^1], view.AddressText.Text);
            // The card leaves the whole question in sight at every window shape.
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 600), (1280, 1024), (2560, 1080), (900, 1000) })
            {
                p.Runtime.Screen.Resize(w, h);
                p.Host.Step();
                var card = RectTransform.Of(view.SceneObject.FindChild("Card")!).ScreenRect;
                foreach (var part in new[] { "Card", "Card/Title" })
                {
                    var r = RectTransform.Of(p.ConsentDialog!.SceneObject.FindChild(part)!).ScreenRect;
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so edges that merely touch are allowed: a card ending at x = 300
                    // does not cover a part starting at 300.
                    bool overlaps = r.X < card.X + card.Width && card.X < r.X + r.Width && r.Y < card.Y + card.Height && card.Y < r.Y + r.Height;
                    Assert.False(overlaps, $"at {w} x {h} the address card {card} covers the question's {part} {r}");
                }
            }

            p.Host.TapKey(Key.Enter); // the card's default: copy
            Assert.Equal(view.Address, WindowControl.Of(p.Runtime).ClipboardText);
            p.Click(view.CloseButton!);
            // One frame passes between the click on the close button and the search that must no
            // longer find the view.
            p.Host.Step();
            Assert.Null(p.Runtime.FindFirst<UrlAddressView>());
            Assert.NotNull(p.ConsentDialog); // the question still waits for its answer
        }
        finally { Player.DeleteFolder(folder); }
    }
}
