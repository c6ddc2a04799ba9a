using Tolvenix.TestSupport;
using System.Collections;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>
/// The shipped game on a headless host, started from its first scene with the shipped build list
/// and settings, and a player who acts only through the mouse and keyboard: buttons are clicked
/// at their place on the screen, tiles through the camera. State is only read.
/// </summary>
internal sealed class Player : IDisposable
{
    public static readonly DateTime FirstDay = new(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc);

    private Player(HeadlessHost host) { Host = host; }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Starts the game at scene 0 in <paramref name="dataFolder"/>, as the executable does.</summary>
    public static Player Launch(string dataFolder, DateTime? clockUtc = null, TimeSpan localOffset = default, params (string key, string value)[] settings)
    {
        var file = Path.Combine(LevelLibrary.DefaultFolder(), "..", "settings.json");
        var overrides = settings.Select(s => new KeyValuePair<string, string>(s.key, s.value));
        var build = BuildSettings.Load(file, overrides, environment: new Hashtable());
        var host = new HeadlessHost(dataFolder, 1f / 60f, clockUtc ?? FirstDay, settings: build);
        host.Clock.LocalOffset = localOffset;
        host.Install(GameBuildList.Create()).Load(0);
        host.Step();
        return new Player(host);
    }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "tolvenix-journey-" + Guid.NewGuid().ToString("N"));

    public int Scene => Runtime.Scenes.ActiveSceneIndex;
    public ConsentDialogView? ConsentDialog =>
        ((ConsentDialogStandIn)NativePlatform.Of(Runtime).GetClass(ConsentDialogStandIn.ClassName)).Showing;
    public GameInstance Registry => GameInstance.InstanceOrNull ?? throw new InvalidOperationException("the game scene is not loaded");
    public LevelSectionManager Sections => Registry.LevelSectionManager!;
    public MoneyBalance Balance => PlayerProfile.InstanceOrNull!.MoneyBalance;
    public MainUiController Main => Runtime.FindFirst<MainUiController>()!;
    public MainMenuUiController Menu => Main.mainMenuUiController!;
    public LevelBase? ActiveLevel => Sections.ActiveSection?.ActiveLevel is { } l && l.SceneObject.ActiveSelf ? l : null;
    public bool Loading => Registry.GameplayUiController!.fadingSequence is { IsActive: true };
    public MediationStandIn Mediation => (MediationStandIn)Tolvenix.Mediation.Instance;

    /// <summary>Which pop-up of the menu shows, or "gameplay" while the gameplay panel does.</summary>
    public string Screen
    {
        get
        {
            if (Main.IsGameplayShown && !Main.IsMainMenuShown) return "gameplay";
            if (!Main.IsMainMenuShown) return "none";
            foreach (var p in Menu.popUps) if (p.ActiveSelf) return p.Name;
            return "menu";
        }
    }

    /// <summary>The stored form of the level that is open, with its solution.</summary>
    public LevelDefinition ActiveDefinition
    {
        get
        {
            var id = ActiveLevel?.id ?? throw new InvalidOperationException("no level is open");
            return LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.First(d => d.Id == id);
        }
    }

    /// <summary>Clicks where the button is drawn; fails when the button cannot be seen or pressed.</summary>
    public void Click(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on the screen");
        Assert.True(button.Interactable, $"'{button.SceneObject.Name}' cannot be pressed");
        var rect = RectTransform.Of(button.SceneObject).ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0 && rect.Center.X >= 0 && rect.Center.Y >= 0
                    && rect.Center.X < Runtime.Screen.Width && rect.Center.Y < Runtime.Screen.Height,
            $"'{button.SceneObject.Name}' lies off the screen at {rect}");
        Host.MovePointer(rect.Center);
        Host.Step();
        Host.Click(rect.Center);
    }

    /// <summary>Clicks the button found by its path under the screens' canvas.</summary>
    public void Click(string path) => Click(ButtonAt(path));

    public Button ButtonAt(string path) =>
        Runtime.Find(GameUiBuilder.CanvasName)!.FindChild(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);

    public void ClickEmptySpot() => Host.Click(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f));

    /// <summary>Accepts the consent dialog and skips the splash with a click, up to the first open level.</summary>
    public void AcceptConsentAndSkipSplash()
    {
        var dialog = ConsentDialog;
        Assert.NotNull(dialog);
        Assert.Equal(0, Scene);
        Click(dialog!.AcceptButton!);
        Assert.True(Host.StepUntil(() => Scene == 1, 1f), "accepting the consent did not move on to the splash");
        ClickEmptySpot();
        Assert.True(Host.StepUntil(() => Scene == 2, 0.2f), "a click did not skip the splash");
        WaitForLevel();
    }

    /// <summary>A returning player: no question, the splash moves on by itself, up to the first open level.</summary>
    public void WaitThroughSplash()
    {
        Assert.Null(ConsentDialog);
        Assert.True(Host.StepUntil(() => Scene == 2, 4f), "the game scene did not follow the splash");
        WaitForLevel();
    }

    public void WaitForLevel(LevelBase? other = null) =>
        Assert.True(Host.StepUntil(() => ActiveLevel != null && ActiveLevel != other && !Loading, 8f), "no level opened");

    /// <summary>The pixel over the top centre of a tile, as the camera sees it now.</summary>
    public Vector2 TilePoint(GridPoint cell)
    {
        var p = Camera.Main!.WorldToScreenPoint(LevelBuilder.CellTop(cell));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at one screen point and lets go at another: takes a portal there, or moves a standing one.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.MovePointer(from);
        Host.Step(2);
        Host.Press(from);
        Host.Step(3);
        Host.MovePointer(Vector2.Lerp(from, to, 0.5f));
        Host.Step(2);
        Host.MovePointer(to);
        Host.Step(3);
        Host.Release(to);
        Host.Step(1);
        Host.Advance(0.25f); // the put-down animation
    }

    public void Place(GridPoint cell) => Drag(TilePoint(cell), TilePoint(cell));

    /// <summary>Steps until the open level's tube has let its first ball out.</summary>
    public void WaitForBall() =>
        Assert.True(Host.StepUntil(() => Registry.BusterManager!.Pawns.Count > 0, 10f), "no ball came out of the tube");

    /// <summary>After a lost ball: steps until the next ball waits in the tube under its notice, then says Go with Enter.</summary>
    public void GoAfterLoss()
    {
        var notice = Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("GameplayPanel/NextBallNotice")!;
        Assert.True(Host.StepUntil(() => notice.ActiveInHierarchy, 10f), "the next ball did not wait in the tube");
        Host.TapKey(Key.Enter);
        Assert.False(Registry.BusterManager!.nextBallHold!.IsHolding, "Enter did not let the ball go");
    }

    /// <summary>Turns on "Retry at once after a lost ball" on the settings page, from play and back to it.</summary>
    public void TurnOnRetryAtOnce()
    {
        Assert.Equal("gameplay", Screen);
        Host.TapKey(Key.Escape);
        Click(Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "SettingsButton"));
        Host.Click(RectTransform.Of(Runtime.Find("RetryAtOnce")!).ScreenRect.Center);
        Assert.True(PlayerOptions.RetryAtOnce(Runtime), "the setting did not turn on");
        Host.TapKey(Key.Escape);
        Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", Screen);
    }

    /// <summary>Plays the open level's stored solution with the mouse.</summary>
    public void PlaceSolution()
    {
        WaitForBall();
        foreach (var step in ActiveDefinition.Solution)
        {
            switch (step.Action)
            {
                case SolutionAction.Wait:
                    Host.Advance(step.Seconds);
                    break;
                case SolutionAction.Press:
                    Host.MovePointer(TilePoint(step.Cell));
                    Host.Step(2);
                    Host.Press(TilePoint(step.Cell));
                    Host.Step(3);
                    break;
                case SolutionAction.Release:
                    Host.MovePointer(TilePoint(step.Cell));
                    Host.Step(3);
                    Host.Release(TilePoint(step.Cell));
                    Host.Step(1);
                    Host.Advance(0.25f);
                    break;
            }
        }
    }

    /// <summary>Steps frames with real time passing between them: the advert service reports from its own thread.</summary>
    public bool StepUntilReal(Func<bool> condition, float wallSeconds = 10f) => Host.StepUntilReal(condition, wallSeconds);

    // The data folder a player made for itself, removed with it.
    private string? _ownFolder;

    /// <summary>A new player in a data folder of their own (removed on dispose), past the consent question and the splash, at the first open level.</summary>
    public static Player StartNew(params (string key, string value)[] settings)
    {
        var folder = NewDataFolder();
        var p = Launch(folder, settings: settings);
        p._ownFolder = folder;
        try { p.AcceptConsentAndSkipSplash(); }
        catch
        {
            p.Dispose();
            throw;
        }
        return p;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownFolder != null) DeleteFolder(_ownFolder);
    }

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
