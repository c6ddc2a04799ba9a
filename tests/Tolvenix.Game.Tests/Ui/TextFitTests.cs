/*
 * Walks a launched game from the privacy question to the level editor and asks TextFit at each
 * stop which texts do not fit; a second test does the same for the teaching card at large
 * interface scales. The walk collects its findings under the screen's name and fails only at the
 * end, so one run lists the problems of a whole language. Its order matters, because many screens
 * are reached from the one before. Each run has its own data folder, which is deleted afterwards.
 */
using Tolvenix.Desktop;
using Tolvenix.Engine;
using Tolvenix.Scenes.Editor;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>
/// Every screen in every language at 1280x720, laid out with the shipped faces: a text that runs
/// past its box or off the screen fails, and so does a text shown in English for want of a translation.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// Parent of the levels folder; GetFullPath resolves the ".." so that TextFit gets a plain
    /// path.
    /// </summary>
    private static readonly string ContentFolder = Path.GetFullPath(Path.Combine(Tolvenix.Scenes.Levels.LevelLibrary.DefaultFolder(), ".."));

    /// <summary>
    /// Each code here runs the whole walk once, so a new language is covered by adding its code.
    /// </summary>
    public static TheoryData<string> Languages() => new() { "en", "de", "es" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_fits_its_texts_at_1280x720(string language)
    {
        using var fit = new TextFit(ContentFolder);
        var problems = new List<string>();
        var folder = Player.NewDataFolder();
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it runs on.
            using var p = Player.Launch(folder);
            Assert.Equal((1280, 720), (p.Runtime.Screen.Width, p.Runtime.Screen.Height));
            var texts = Texts.Of(p.Runtime);
            // Set before the first look, so that the privacy question is also checked in this
            // language.
            Assert.True(texts.SetLanguage(language));
            void Look(string screen)
            {
                // A frame has to pass first, so that a screen opened just before is laid out when
                // it is measured.
                p.Host.Step();
                foreach (var problem in fit.Check(p.Runtime)) problems.Add(screen + ": " + problem);
            }

            Look("privacy question");
            p.Click(p.ConsentDialog!.AcceptButton!);
            Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f));
            Look("splash");
            p.ClickEmptySpot();
            // With readCard false the teaching card stays open, so it can be measured before it is
            // closed.
            p.WaitForLevel(readCard: false);
            if (p.TeachingCard.IsShown) Look("teaching card");
            p.CloseTeachingCard();
            Look("tutorial");

            p.PlaceSolution();
            // Kept because ActiveLevel moves on after the pass; WaitForLevel needs the old level
            // to tell the next one from it.
            var first = p.ActiveLevel!;
            Assert.True(p.Host.StepUntil(() => first.IsPassed, 30f), "the tutorial was not passed");
            p.Host.Step(20);
            Look("pass card");
            p.WaitForLevel(first);
            Look("second level");
            p.Host.TapKey(Key.P);
            Look("paused");
            // A second tap of P lifts the pause, so the level list is opened from running play.
            p.Host.TapKey(Key.P);

            p.Host.TapKey(Key.Escape);
            Look("level list");
            p.Menu.ShowSettings();
            Look("settings");
            p.Runtime.FindFirst<SettingsUiView>()!.AskReset();
            Look("reset question");
            p.Runtime.FindFirst<SettingsUiView>()!.CancelReset();
            p.Menu.ShowSoundSettings();
            Look("sound and view");
            p.Menu.ShowControls();
            Look("controls");
            var controls = p.Runtime.FindFirst<ControlsUiView>()!;
            controls.StartCapture(CourseAction.NextPortal);
            Look("key capture");
            // A capture left open would still be waiting for a key, and Escape is tapped later in
            // the walk.
            controls.CancelCapture();
            p.Menu.ShowBallsForReward();
            Look("more balls");
            p.Menu.ShowLackOfBallsNotification();
            Look("out of balls");

            p.Menu.ShowLevelSelection();
            // The daily puzzle: its line in the menu, then its course with its heading and line.
            var daily = p.Runtime.FindFirst<Tolvenix.Scenes.Generator.DailyPuzzleController>()!;
            p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "DailyPuzzleButton"));
            Assert.True(p.StepUntilReal(() => daily.Level is { } l && l.SceneObject.ActiveInHierarchy, 20f), "the daily puzzle did not open");
            p.Host.Step(30);
            Look("daily puzzle");
            p.Host.TapKey(Key.Escape);
            Look("menu over the daily puzzle");
            p.Menu.ShowLevelSelection();
            p.Click("MainMenuPanel/Card/EditorButton");
            // While no editor is found, the comparison with null is false, so the wait goes on
            // until the editor exists and its problem text is filled.
            Assert.True(p.Host.StepUntil(() => p.Runtime.FindFirst<LevelEditor>()?.ProblemText.Length > 0, 1f), "the editor did not open");
            Look("level editor");
            p.Runtime.FindFirst<LevelEditor>()!.ShowOpenPanel();
            Look("open a level file");

            // Log entries starting with "Texts:" count as problems too. They are read here because
            // the game and its log are gone after the try block.
            var fallbacks = p.Host.Log.Recent.Where(e => e.Message.StartsWith("Texts:", StringComparison.Ordinal)).Select(e => e.Message);
            problems.AddRange(fallbacks);
        }
        finally { Player.DeleteFolder(folder); }
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit in {language}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(180)]
    [InlineData(200)]
    public void The_teaching_card_fits_the_window_at_a_large_ui_scale(int uiScale)
    {
        using var fit = new TextFit(ContentFolder);
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            p.Click(p.ConsentDialog!.AcceptButton!);
            Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f));
            ViewAndSoundOptions.SetUiScale(p.Runtime, uiScale);
            p.ClickEmptySpot();
            p.WaitForLevel(readCard: false);
            // The scale was chosen on the splash screen, before the level opened, so it is applied
            // again to the screens that exist now. The two frames below let the layout follow.
            p.Runtime.FindFirst<PlayerViewOptions>()!.ApplyScale();
            Assert.True(p.TeachingCard.IsShown, "the first level shows no teaching card");
            p.Host.Step(2);
            var card = RectTransform.Of(p.TeachingCard.card!.FindChild("Card")!).ScreenRect;
            // The card may touch the window's edge but not cross it; 1280 and 720 are the launch
            // size that the other test asserts.
            Assert.True(card.Y >= 0 && card.X >= 0 && card.Y + card.Height <= 720 && card.X + card.Width <= 1280, $"the card at {card} leaves the window");
            var problems = fit.Check(p.Runtime).ToList();
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally { Player.DeleteFolder(folder); }
    }
}
