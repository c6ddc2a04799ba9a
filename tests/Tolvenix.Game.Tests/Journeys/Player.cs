using System.Collections;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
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
    public GameInstance Registry => GameInstance.InstanceOrNull(Runtime) ?? throw new InvalidOperationException("the game scene is not loaded");
    public LevelSectionManager Sections => Registry.LevelSectionManager!;
    public MoneyBalance Balance => PlayerProfile.InstanceOrNull(Runtime)!.MoneyBalance;
    public MainUiController Main => Runtime.FindFirst<MainUiController>()!;
    public MainMenuUiController Menu => Main.mainMenuUiController!;
    public LevelBase? ActiveLevel => Sections.ActiveSection?.ActiveLevel is { } l && l.SceneObject.ActiveSelf ? l : null;
    public bool Loading => Registry.GameplayUiController!.fadingSequence is { IsActive: true };
    public MediationStandIn Mediation => (MediationStandIn)Tolvenix.Mediation.Of(Runtime);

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
    public void AcceptConsentAndSkipSplash(bool readCard = true)
    {
        var dialog = ConsentDialog;
        Assert.NotNull(dialog);
        Assert.Equal(0, Scene);
        Click(dialog!.AcceptButton!);
        Assert.True(Host.StepUntil(() => Scene == 1, 1f), "accepting the consent did not move on to the splash");
        ClickEmptySpot();
        Assert.True(Host.StepUntil(() => Scene == 2, 0.2f), "a click did not skip the splash");
        WaitForLevel(readCard: readCard);
    }

    /// <summary>A returning player: no question, the splash moves on by itself, up to the first open level.</summary>
    public void WaitThroughSplash()
    {
        Assert.Null(ConsentDialog);
        Assert.True(Host.StepUntil(() => Scene == 2, 4f), "the game scene did not follow the splash");
        WaitForLevel();
    }

    /// <summary>After the question: the splash moves on by itself, up to the first open level.</summary>
    public void WaitThroughSplashOrLevel()
    {
        Assert.True(Host.StepUntil(() => Scene == 2, 4f), "the game scene did not follow the splash");
        WaitForLevel();
    }

    /// <summary>Waits until a level other than <paramref name="other"/> is open and shown, and closes its teaching card if it opens with one.</summary>
    public void WaitForLevel(LevelBase? other = null, bool readCard = true)
    {
        Assert.True(Host.StepUntil(() => ActiveLevel != null && ActiveLevel != other && !Loading, 8f), "no level opened");
        if (readCard) CloseTeachingCard();
    }

    public TeachingCardUiView TeachingCard => Runtime.FindFirst<TeachingCardUiView>()!;

    /// <summary>Reads the teaching card, if one shows, and closes it with Enter (its "Got it"), the mouse left where it is.</summary>
    public void CloseTeachingCard()
    {
        if (!TeachingCard.IsShown) return;
        Host.TapKey(Key.Enter);
        Assert.False(TeachingCard.IsShown, "Enter did not close the teaching card");
    }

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

    /// <summary>The course's key cursor (state only read: where it stands).</summary>
    public TileCursor KeyCursor => Runtime.FindFirst<TileCursor>() ?? throw new InvalidOperationException("no key cursor");

    /// <summary>The cell the key cursor stands on, or none while it sleeps.</summary>
    public GridPoint? KeyCursorCell =>
        KeyCursor is { IsActive: true, Tile: { } t } ? new GridPoint((int)MathF.Round(t.Transform.Position.X), (int)MathF.Round(t.Transform.Position.Z)) : null;

    /// <summary>A keyboard, or a gamepad, as the player's hands: one tap of a direction (0 up, 1 down, 2 left, 3 right) or of pick-or-put.</summary>
    public sealed record Hands(Action<int> Direction, Action PickOrPut);

    /// <summary>The keyboard with the given direction keys and pick-or-put key.</summary>
    public Hands Keys(Key up, Key down, Key left, Key right, Key pick) =>
        new(d => Host.TapKey(d switch { 0 => up, 1 => down, 2 => left, _ => right }), () => Host.TapKey(pick));

    /// <summary>The simulated gamepad: the stick for directions (or the d-pad), A to pick or put.</summary>
    public Hands Pad(bool stick = true) => new(d =>
    {
        var pad = Host.Gamepad;
        if (stick) pad.LeftStick = d switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        else pad.Hold(d switch { 0 => GamepadButton.DpadUp, 1 => GamepadButton.DpadDown, 2 => GamepadButton.DpadLeft, _ => GamepadButton.DpadRight });
        Host.Step(2);
        pad.LeftStick = Vector2.Zero;
        pad.Let(GamepadButton.DpadUp); pad.Let(GamepadButton.DpadDown); pad.Let(GamepadButton.DpadLeft); pad.Let(GamepadButton.DpadRight);
        Host.Step(2);
    }, () => TapPad(GamepadButton.A));

    public void TapPad(GamepadButton button)
    {
        Host.Gamepad.Hold(button);
        Host.Step(2);
        Host.Gamepad.Let(button);
        Host.Step(2);
    }

    /// <summary>Walks the key cursor to <paramref name="cell"/> a tile at a time (waking it first); fails when it cannot get there.</summary>
    public void WalkTo(Hands hands, GridPoint cell)
    {
        if (KeyCursorCell == null) hands.Direction(1);
        for (int i = 0; i < 60; i++)
        {
            var at = KeyCursorCell ?? throw new InvalidOperationException("the key cursor did not wake");
            if (at == cell) return;
            // Along the row first; where no tile lies that way (a gap), along the column.
            int across = at.Column < cell.Column ? 3 : at.Column > cell.Column ? 2 : -1;
            int along = at.Row > cell.Row ? 0 : at.Row < cell.Row ? 1 : -1;
            if (across >= 0) hands.Direction(across);
            if (KeyCursorCell == at && along >= 0) hands.Direction(along);
            Assert.True(KeyCursorCell != at, $"the key cursor did not move from {at} towards {cell}");
        }
        Assert.Fail($"the key cursor did not reach {cell}");
    }

    /// <summary>Plays the open level's stored solution without the mouse: walk to the tile, pick up, walk, put down.</summary>
    public void PlaceSolution(Hands hands)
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
                    WalkTo(hands, step.Cell);
                    hands.PickOrPut();
                    Assert.True(Registry.CursorControllers![0]!.IsHolding, $"nothing was picked up at {step.Cell}");
                    break;
                case SolutionAction.Release:
                    WalkTo(hands, step.Cell);
                    hands.PickOrPut();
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
