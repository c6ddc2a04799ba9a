/*
 * Plays through the sound, view and controls pages of the settings and checks the layouts that
 * depend on them. The tests with a data folder launch the game, change options by keyboard or
 * click, and in two cases launch again on the same folder to see what was stored. Progress.Seed
 * has to run before the launch, since it writes the preferences the game reads when it starts. The
 * layout tests read screen rectangles after stepping frames and compare them in pixels, with small
 * tolerances. Small helpers open a page, bring the focus to a control and repeat a key.
 */
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>The settings' "Sound &amp; view" and "Controls" pages, played from the keyboard where a player would.</summary>
public class SettingsPagesJourneyTests
{

    /// <summary>
    /// Expects the gameplay screen at the start, as its Escape has to open the menu. The tab is
    /// named by its button and the page by the screen name it leads to; the closing check stops a
    /// test that landed elsewhere.
    /// </summary>
    private static void OpenPage(Player p, string tab, string page)
    {
        p.Host.TapKey(Key.Escape);
        p.Click(p.ButtonNamed("SettingsButton"));
        p.Click(p.ButtonNamed(tab));
        Assert.Equal(page, p.Screen);
    }

    /// <summary>Tabs until <paramref name="control"/> has the focus.</summary>
    private static void FocusOn(Player p, Selectable control)
    {
        var focus = KeyboardFocus.Of(p.Runtime);
        // Thirty taps are the upper limit, so a control that Tab cannot reach ends in a failed
        // check below and not in an endless loop. If the control already has the focus, no key is
        // tapped.
        for (int i = 0; i < 30 && focus.Focused != control; i++) p.Host.TapKey(Key.Tab);
        Assert.Same(control, focus.Focused);
    }

    private static void Tap(Player p, Key key, int times)
    {
        for (int i = 0; i < times; i++) p.Host.TapKey(key);
    }

    /// <summary>
    /// Each option is changed by key and checked where it takes effect, not only on the page. The
    /// second launch then has to find the same values, with nothing but the data folder to take
    /// them from.
    /// </summary>
    [Fact]
    public void Music_effects_scale_and_reduced_motion_are_set_with_the_keys_take_effect_and_are_remembered()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                OpenPage(p, "TabSoundAndView", SettingsPagesBuilder.SoundPageName);
                var page = p.Runtime.FindFirst<SoundViewSettingsUiView>()!;
                var audio = AudioSystem.Of(p.Runtime);
                Assert.Equal(0.55f, audio.MusicVolume, 3);

                FocusOn(p, page.musicSlider!);
                // The music starts at 55, and three presses of 5 each bring it to 40.
                Tap(p, Key.Left, 3); // a twentieth of the range a press
                Assert.Equal(40, page.musicSlider!.Value);
                Assert.Equal(0.40f, audio.MusicVolume, 3);
                p.Host.TapKey(Key.Down); // the arrows across a slider move the focus
                Assert.Same(page.effectsSlider, KeyboardFocus.Of(p.Runtime).Focused);
                // Two presses of 0.05 take the effects from full volume to 0.90.
                Tap(p, Key.Left, 2);
                Assert.Equal(0.90f, audio.EffectsVolume, 3);

                // The UI grows in steps of 10 % up to twice its size; the screens reflow to hold it.
                var canvas = p.Runtime.Find(GameUiBuilder.CanvasName)!.GetComponent<Canvas>()!;
                p.Host.TapKey(Key.Down);
                Assert.Same(page.scaleSlider, KeyboardFocus.Of(p.Runtime).Focused);
                // Three steps of 10 % from the normal size give 1.3.
                Tap(p, Key.Right, 3);
                Assert.Equal(1.3f, canvas.Scale, 3);
                Assert.Equal(1.3f, canvas.EffectiveScale, 3);
                // Ten more steps would reach 2.3, so this also checks that the scale stops at 2.
                Tap(p, Key.Right, 10);
                Assert.Equal(2f, canvas.Scale, 3);
                // Scale is what was asked for and EffectiveScale what the canvas really uses. The
                // second may be smaller on narrower windows, so the 16:9 shape is confirmed before
                // the two are expected to be equal.
                Assert.Equal(16f / 9f, (float)p.Runtime.Screen.Width / p.Runtime.Screen.Height, 2);
                Assert.Equal(2f, canvas.EffectiveScale, 3);
                Assert.Equal("200 %", page.scaleValueText!.Text);
                var menuCard = p.Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("MainMenuPanel/Card")!;
                var cardRect = RectTransform.Of(menuCard).ScreenRect;
                Assert.True(cardRect.Y >= 0 && cardRect.YMax <= p.Runtime.Screen.Height, $"the menu card runs off the screen at {cardRect}");

                var reduce = p.Runtime.FindAll<Toggle>().First(t => t.SceneObject.Name == "ReduceMotion");
                FocusOn(p, reduce);
                p.Host.TapKey(Key.Space);
                Assert.True(RenderSettings.Of(p.Runtime).ReduceMotion);
                // The first Escape leaves the settings for the menu, the second leaves the menu
                // for the game.
                Tap(p, Key.Escape, 2);
                Assert.Equal("gameplay", p.Screen);
                // At double size the gameplay screen has to have changed to its compact layout.
                Assert.Equal(HudReflow.Layout.Compact, p.Runtime.FindFirst<HudReflow>()!.Current);

                // The tutorial's marker still points at its tile on the larger screens.
                var tutorial = p.Runtime.FindFirst<Tolvenix.Tutorial.TutorialUIPage_PlacingPortals>()!;
                p.Host.Step(2);
                var marked = tutorial.MarkerScreenPoint(tutorial.tutorialFirstPortalMarker!);
                // The marker may stand at either of two neighbouring tiles, 7,1 or 8,1, so the
                // nearer one counts.
                float off = MathF.Min(System.Numerics.Vector2.Distance(marked, p.TilePoint(new GridPoint(7, 1))),
                    System.Numerics.Vector2.Distance(marked, p.TilePoint(new GridPoint(8, 1))));
                Assert.True(off < 40, $"the tutorial marker at {marked} is {off:0} px from its tile");

                // A portal that stands bursts in its colour, except with reduced motion.
                var cues = p.Runtime.FindFirst<PlacementCues>()!;
                // Reduced motion is still on here, so placing the portal must leave the burst
                // idle.
                p.Place(new GridPoint(3, 1));
                Assert.False(cues.standBurst!.IsPlaying, "a particle burst played with reduced motion");
            }
            // Runs on the same folder with a start time one minute later. The audio system and the
            // canvas belong to the new runtime, so their values can only have come from the stored
            // options.
            using (var p = Player.Launch(folder, Player.FirstDay.AddMinutes(1)))
            {
                p.WaitThroughSplash();
                var audio = AudioSystem.Of(p.Runtime);
                Assert.Equal(0.40f, audio.MusicVolume, 3);
                Assert.Equal(0.90f, audio.EffectsVolume, 3);
                Assert.Equal(2f, p.Runtime.Find(GameUiBuilder.CanvasName)!.GetComponent<Canvas>()!.Scale, 3);
                Assert.True(RenderSettings.Of(p.Runtime).ReduceMotion);
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>The gameplay screen's controls at a few window sizes (16:9 and one narrower shape) and every UI scale.</summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 1600, 900 }, { 1920, 1080 }, { 2560, 1440 }, { 1440, 1080 } };

    /// <summary>
    /// Names of direct children of the gameplay panel, which the layout test looks up with
    /// FindChild; renaming an object there means renaming it here. The test puts these names first
    /// in its list and uses this array's length to pick them out again.
    /// </summary>
    private static readonly string[] HudControls =
    {
        "Balance", "FreeBallCountdown", "Section", "LiftPortalsButton", "RestartButton", "MenuButton",
        "FastForwardButton", "HintButton", "Hint",
    };

    /// <summary>
    /// At every scale from 100 to 200 % the gameplay screen takes the scale in full on a 16:9
    /// window and its controls stay on screen, whole and apart, with the result card, the
    /// next-ball notice and the pass card shown over them.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_UI_scale_lays_the_gameplay_screen_out_without_overlap_or_cut_controls(int width, int height)
    {
        using var p = Player.StartNew();
        var ui = p.Runtime.Find(GameUiBuilder.CanvasName)!;
        var canvas = ui.GetComponent<Canvas>()!;
        var panel = ui.FindChild("GameplayPanel")!;
        var result = panel.FindChild("ResultWindow")!;
        var notice = panel.FindChild("NextBallNotice")!;
        var moment = panel.FindChild("MomentCard")!;
        p.Runtime.Screen.Resize(width, height);
        // Multiplying across compares the shapes in whole numbers, without rounding: 1280 x 9 and
        // 720 x 16 are both 11520, so that window is wide, while 1440 x 9 = 12960 against 1080 x
        // 16 = 17280 is not.
        bool wide = width * 9 == height * 16;
        p.Host.Step(2);
        // The cards that come over the screen, held up as at the end of a level and after a lost ball.
        panel.GetComponent<NextBallNoticeUiView>()!.Enabled = false;
        // The overlays are switched on by hand because a fresh level shows none of them. The
        // notice's own view is disabled just before, so that it does not control the notice during
        // the frames stepped below.
        foreach (var overlay in new[] { result, notice, moment }) overlay.SetActive(true);
        // MomentCard is left out of this list because the pass card may lie over the course; it is
        // checked only against the screen's edges and the top bar, not for overlap with the
        // others.
        var names = HudControls.Append("ResultWindow").Append("NextBallNotice").ToArray();
        for (int percent = ViewAndSoundOptions.MinUiScale; percent <= ViewAndSoundOptions.MaxUiScale; percent += 10)
        {
            // Setting the option and applying it are two steps: ApplyScale brings the new value to
            // the canvas, and the two frames after it let the layout settle before anything is
            // measured.
            ViewAndSoundOptions.SetUiScale(p.Runtime, percent, flush: false);
            ui.GetComponent<PlayerViewOptions>()!.ApplyScale();
            p.Host.Step(2);
            // On a 16:9 window the scale must be taken in full. Narrower windows may stop at about
            // 1.6: for 150 % at least 1.49 is required, for 200 % only 1.59.
            if (wide) Assert.Equal(percent / 100f, canvas.EffectiveScale, 3);
            else Assert.True(canvas.EffectiveScale >= MathF.Min(percent / 100f, 1.6f) - 0.01f, $"only {canvas.EffectiveScale:0.00} of {percent} % at {width}x{height}");
            string at = $"at {percent} % on {width}x{height}";
            // A hidden control could pass the overlap checks without being laid out, so the test
            // first makes sure that each one is shown.
            Assert.All(names.Append("MomentCard"), n => Assert.True(panel.FindChild(n)!.ActiveInHierarchy, $"{n} is hidden {at}"));
            // The rectangles keep the order of the names, so the first HudControls.Length entries
            // are the plain controls and the last two are the result card and the notice.
            var rects = names.Select(n => (n, r: RectTransform.Of(panel.FindChild(n)!).ScreenRect)).ToArray();
            // The first level's tutorial callout stays clear of the top bar and the buttons (the cards come later).
            var callout = panel.FindChild("TutorialPage/FirstPortalMarker/Bubble")!;
            Assert.True(callout.ActiveInHierarchy, "the first level shows no tutorial marker");
            var calloutRect = RectTransform.Of(callout).ScreenRect;
            Assert.True(calloutRect.X >= -0.5f && calloutRect.XMax <= width + 0.5f, $"the tutorial callout {calloutRect} runs off the screen {at}");
            foreach (var (n, r) in rects.Take(HudControls.Length))
            {
                // Controls may share a strip of up to half a pixel in one direction, which allows
                // for rounding where two of them touch. Only an intersection larger than that on
                // both axes counts.
                var o = r.Intersect(calloutRect);
                Assert.True(o.Width <= 0.5f || o.Height <= 0.5f, $"the tutorial callout {calloutRect} overlaps {n} {r} {at}");
            }
            var screen = new Rect(0, 0, width, height);
            foreach (var (n, r) in rects.Append(("MomentCard", MomentBlock(moment))))
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{n} {r} runs off the screen {at}");
            // Starting j after i visits each pair once and never compares a control with itself:
            // 11 names make 55 pairs.
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var o = rects[i].r.Intersect(rects[j].r);
                    Assert.True(o.Width <= 0.5f || o.Height <= 0.5f, $"{rects[i].n} {rects[i].r} overlaps {rects[j].n} {rects[j].r} {at}");
                }
            // The pass card covers the course, never the top bar's first row.
            float barBottom = RectTransform.Of(panel.FindChild("MenuButton")!).ScreenRect.YMax;
            // Screen y grows downwards, so the bar's first row ends at the button's YMax and the
            // card has to start at or below it.
            Assert.True(MomentBlock(moment).Y >= barBottom - 0.5f, $"the pass card reaches into the top bar {at}");
        }
    }

    /// <summary>The pass card with the figures under it.</summary>
    private static Rect MomentBlock(SceneObject card)
    {
        // Joins both rectangles into the smallest one that holds them: a card from y 100 to 200
        // with figures from 205 to 240 gives 100 to 240. Without figures the card's own rectangle
        // is the answer.
        var r = RectTransform.Of(card).ScreenRect;
        var figures = card.FindChild("PassFigures");
        if (figures == null) return r;
        var f = RectTransform.Of(figures).ScreenRect;
        return Rect.FromMinMax(MathF.Min(r.X, f.X), MathF.Min(r.Y, f.Y), MathF.Max(r.XMax, f.XMax), MathF.Max(r.YMax, f.YMax));
    }

    /// <summary>
    /// Follows one key through its changes: a cancelled capture, a refused key, a free key, a swap,
    /// use in play, and the restart that reads it back. The steps build on each other, as the swap
    /// needs G to be taken already.
    /// </summary>
    [Fact]
    public void A_course_key_is_changed_on_the_Controls_page_swaps_with_the_action_that_had_it_and_is_kept()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using (var p = Player.Launch(folder))
            {
                p.AcceptConsentAndSkipSplash();
                OpenPage(p, "TabControls", SettingsPagesBuilder.ControlsPageName);
                var view = p.Runtime.FindFirst<ControlsUiView>()!;
                // The action's enum value is the index into both keyLabels and keyButtons, so
                // those lists have to stay in the order of CourseAction.
                var pick = (int)CourseAction.PickOrPut;
                Assert.Equal("Space", view.keyLabels[pick].Text);

                // Esc while a key is awaited keeps the key and the page.
                p.Click(view.keyButtons[pick]);
                Assert.True(view.IsCapturing);
                // During a capture Escape ends only the capture; it must not also act as the step
                // back that leaves the page.
                p.Host.TapKey(Key.Escape);
                Assert.False(view.IsCapturing);
                Assert.Equal(SettingsPagesBuilder.ControlsPageName, p.Screen);

                // A key kept for the menus is refused; a free one is taken.
                p.Click(view.keyButtons[pick]);
                // A refused key leaves the capture running, which is why G can follow without
                // another click on the button.
                p.Host.TapKey(Key.Enter);
                Assert.True(view.IsCapturing, "Enter was taken for a course action");
                p.Host.TapKey(Key.G);
                Assert.False(view.IsCapturing);
                Assert.Equal("G", view.keyLabels[pick].Text);
                // The new key is stored at once under the action's own entry, as the name of the
                // key.
                Assert.Equal("G", p.Runtime.Preferences.GetString(CourseKeys.StoreKey(CourseAction.PickOrPut)));

                // Pause takes G: pick-up gets Pause's P in exchange.
                p.Click(view.keyButtons[(int)CourseAction.Pause]);
                // Two actions cannot share a key, so taking G away from pick-up leaves it with the
                // P that Pause gives up.
                p.Host.TapKey(Key.G);
                Assert.Equal("P", view.keyLabels[pick].Text);
                Assert.Equal("G", view.keyLabels[(int)CourseAction.Pause].Text);
                Tap(p, Key.Escape, 2);
                Assert.Equal("gameplay", p.Screen);

                // The last of the five keys is P, the one pick-up has just received, so the moves
                // below work only if the swap reached the game itself.
                var keys = p.Keys(Key.W, Key.S, Key.A, Key.D, Key.P);
                p.WaitForBall();
                p.WalkTo(keys, new GridPoint(4, 1));
                // Two presses on the same tile, one to pick and one to put, have to leave one
                // portal standing.
                keys.PickOrPut();
                keys.PickOrPut();
                p.Host.Advance(0.25f);
                Assert.Equal(1, p.Registry.PortalsManager!.Count);
                // Stores a word that names no key, to see what the next launch does with an entry
                // it cannot use. It is flushed so that it is on disk before the player is
                // disposed.
                p.Runtime.Preferences.SetString(CourseKeys.StoreKey(CourseAction.Restart), "Banana");
                p.Runtime.Preferences.Flush();
            }
            using (var p = Player.Launch(folder, Player.FirstDay.AddMinutes(1)))
            {
                p.WaitThroughSplash();
                var keys = CourseKeys.Of(p.Runtime);
                // The swapped pair comes back as it was left. Only the entry with the unusable
                // word falls back to its default key, R, and the log quotes that word.
                Assert.Equal(Key.P, keys.KeyOf(CourseAction.PickOrPut));
                Assert.Equal(Key.G, keys.KeyOf(CourseAction.Pause));
                Assert.Equal(Key.R, keys.KeyOf(CourseAction.Restart));
                Assert.Contains(p.Host.Log.Recent, l => l.Message.Contains("\"Banana\""));
            }
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// The focus ring stands out from every control it lands on: each one of the menu's level list
    /// (the yellow current level among them) and settings pages is focused with Tab in turn.
    /// </summary>
    [Fact]
    public void The_focus_ring_contrasts_with_every_control_colour_the_yellow_current_level_included()
    {
        var folder = Player.NewDataFolder();
        try
        {
            // Leaves a single level unpassed, so the game opens at it and the list has both passed
            // levels and a current one. This has to come before the launch.
            Progress.Seed(folder, "05-arrow.level");
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            p.Host.TapKey(Key.Escape);
            var focus = KeyboardFocus.Of(p.Runtime);
            // Shared by all four rounds, so each control is measured once even if it appears on
            // several pages.
            var seen = new HashSet<Selectable>();
            bool sawCurrent = false;
            // The empty name stands for the level list, which is already open and needs no click.
            foreach (var tab in new[] { "", "SettingsButton", "TabSoundAndView", "TabControls" })
            {
                if (tab.Length > 0) p.Click(p.ButtonNamed(tab));
                for (int i = 0; i < 80; i++)
                {
                    p.Host.TapKey(Key.Tab);
                    var control = focus.Focused!;
                    // Add returns false for a control met before, which means that Tab has come
                    // round; this ends the walk, and 80 taps are the limit if it never does.
                    if (!seen.Add(control)) break;
                    // Controls without an image as their target still count as seen, but there is
                    // no fill to measure the ring against.
                    if (control.TargetGraphic is not Image image) continue;
                    sawCurrent |= control.GetComponent<LevelUiView>() is { IsCurrent: true };
                    var fill = KeyboardFocus.SeenFill(image);
                    // Measured while the control has the focus, since its outline is then the
                    // ring. The message names the control and the contrast it reached.
                    float contrast = KeyboardFocus.Contrast(image.OutlineColor, fill);
                    Assert.True(contrast >= 3f, $"the ring on '{control.SceneObject.Name}' ({fill}) has a contrast of {contrast:0.00}");
                }
            }
            // The last two checks guard against a walk that ended too early: with few controls
            // visited, or without the yellow level, the loop could pass and prove little.
            Assert.True(sawCurrent, "the current level was never focused");
            Assert.True(seen.Count > 20, $"only {seen.Count} controls were focused");
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void The_arrow_keys_walk_the_level_grid_from_the_level_being_played()
    {
        var folder = Player.NewDataFolder();
        try
        {
            Progress.Seed(folder, "05-arrow.level");
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            p.Host.TapKey(Key.Escape);
            Assert.Equal("LevelSelection", p.Screen);
            var focus = KeyboardFocus.Of(p.Runtime);
            // Both local functions read the focus when they are called, so each call reports where
            // the last key has led. This one needs the focus to be on a level item.
            string Focused() => focus.Focused!.GetComponent<LevelUiView>()!.CurrentLevel!.SceneObject.Name;
            var items = p.Runtime.FindFirst<LevelSectionUiController>()!.spawnedItems!;
            // Gives -1 when the focus is on something other than a level's button, which then
            // fails the comparison.
            int Index() => items.FindIndex(i => i.contextButton == focus.Focused);
            var current = items.First(i => i.IsCurrent);
            int start = items.IndexOf(current);

            p.Host.TapKey(Key.Down); // the focus starts at the level being played
            Assert.Equal(current.CurrentLevel!.SceneObject.Name, Focused());
            p.Host.TapKey(Key.Right);
            Assert.Equal(start + 1, Index());
            p.Host.TapKey(Key.Left);
            Assert.Equal(start, Index());
            // Down and Up keep the column: the item four places on, within the same lab.
            int sameLab = items.Count(i => i.CurrentSection == current.CurrentSection);
            // Up has to reach an earlier item, four back within a lab or another smaller index,
            // and Down from there has to return exactly to the start.
            p.Host.TapKey(Key.Up);
            int up = Index();
            Assert.True(up == start - 4 || up < start, $"Up went from {start} to {up}");
            p.Host.TapKey(Key.Down);
            Assert.Equal(start, Index());
            // The list has four items to a row, so a lab of more than four has a second row for Up
            // and Down to move between.
            Assert.True(sameLab > 4);
            // Enter on the level that is being played closes the menu and returns to it.
            p.Host.TapKey(Key.Enter);
            Assert.Equal("gameplay", p.Screen);
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void The_level_list_and_every_settings_page_show_their_buttons_and_names_apart()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            p.AcceptConsentAndSkipSplash();
            p.Host.TapKey(Key.Escape);
            // Overlaps are collected over all pages and checked once at the end, so a failure
            // lists them all together.
            var overlaps = new List<string>();
            void Look(string page)
            {
                // What a player sees of each button: a level item only as far as the list's view shows it.
                static Rect Seen(Button b) => b.SceneObject.GetComponentInParent<ScrollView>() is { } view
                    ? RectTransform.Of(b.SceneObject).ScreenRect.Intersect(RectTransform.Of(view.SceneObject).ScreenRect)
                    : RectTransform.Of(b.SceneObject).ScreenRect;
                // Takes only active buttons that belong to the main menu. Level items scrolled out
                // of the list's view have an empty visible rectangle and drop out, as they cannot
                // cover anything.
                var shown = p.Runtime.FindAll<Button>().Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.GetComponentInParent<MainMenuUiController>() != null)
                    .Select(b => (b.SceneObject.Name, Rect: Seen(b))).Where(b => b.Rect.Width > 0 && b.Rect.Height > 0).ToList();
                // Each pair is compared once, and it counts only if the shared area is more than 2
                // px both wide and high, so neighbours with touching borders pass.
                for (int i = 0; i < shown.Count; i++)
                    for (int j = i + 1; j < shown.Count; j++)
                        if (shown[i].Rect.Intersect(shown[j].Rect) is { Width: > 2, Height: > 2 })
                            overlaps.Add($"{page}: {shown[i].Name} over {shown[j].Name}");
            }
            Look("levels");
            p.Click(p.ButtonNamed("SettingsButton"));
            foreach (var tab in new[] { "TabGeneral", "TabSoundAndView", "TabControls" })
            {
                p.Click(p.ButtonNamed(tab));
                Look(p.Screen);
            }
            // On the Controls page each action's name keeps clear of its key's button (the text fits its box: see TextFitTests).
            foreach (var action in CourseKeys.All)
            {
                // Label and button are found by a naming rule, the action's name followed by
                // "Name" or "Key", so a new action in CourseKeys.All is covered if its objects
                // follow it.
                var name = RectTransform.Of(p.Runtime.FindAll<Label>().First(l => l.SceneObject.Name == action + "Name").SceneObject).ScreenRect;
                var key = RectTransform.Of(p.ButtonNamed(action + "Key").SceneObject).ScreenRect;
                // At least 6 px must stay free: a name ending at 300 passes with its key at 306
                // and is reported with the key at 305.
                if (name.XMax > key.X - 6) overlaps.Add($"Controls: the name of {action} reaches {name.XMax:0}, its key starts at {key.X:0}");
            }
            Assert.Empty(overlaps);
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void The_buttons_with_a_spinner_keep_their_label_in_the_middle()
    {
        using var p = Player.StartNew();
        p.Host.TapKey(Key.Escape);
        foreach (var name in new[] { "HintButton", "DailyPuzzleButton" })
        {
            // Inactive objects are included because the two buttons need not both be showing while
            // the menu is open, and the same holds for their labels.
            var button = p.Runtime.FindAll<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);
            var label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
            // Only the horizontal middle matters here. The sign tells the direction, negative for
            // a label too far left, and the check takes the absolute value to catch both.
            float off = RectTransform.Of(label.SceneObject).ScreenRect.Center.X - RectTransform.Of(button.SceneObject).ScreenRect.Center.X;
            Assert.True(MathF.Abs(off) < 1f, $"the label of {name} sits {off:0.0} px off its middle");
        }
    }
}
