using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests;

// What the player does: through the mouse, the keyboard and the gamepad, as a person would.
internal sealed partial class Player
{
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

    /// <summary>Reads the teaching card, if one shows, and closes it with Enter (its "Got it"), the mouse left where it is.</summary>
    public void CloseTeachingCard()
    {
        if (Runtime.FindFirst<TeachingCardUiView>() is not { IsShown: true } card) return;
        Host.TapKey(Key.Enter);
        Assert.False(card.IsShown, "Enter did not close the teaching card");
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

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of game time pass.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 30f) => Host.StepUntil(condition, seconds);

    /// <summary>Steps frames with real time passing between them: the advert service reports from its own thread.</summary>
    public bool StepUntilReal(Func<bool> condition, float wallSeconds = 10f) => Host.StepUntilReal(condition, wallSeconds);


    /// <summary>On the first course: the cell before its gap, the one beside it, and the far side of the gap.</summary>
    public static readonly GridPoint BeforeTheGap = new(8, 1), BesideTheGap = new(7, 1), AcrossTheGap = new(3, 1);

    /// <summary>On the first course: two portals side by side before the gap carry the ball into the void; steps until it is lost.</summary>
    public void LoseABall() => WaitForLoss(() =>
    {
        WaitForBall();
        Place(BeforeTheGap);
        Place(BesideTheGap);
    });

    /// <summary>Does <paramref name="play"/>, if given, then steps until a ball is lost (within <paramref name="seconds"/> of game time).</summary>
    public void WaitForLoss(Action? play = null, float seconds = 15f)
    {
        bool lost = false;
        void Lost(object _) => lost = true;
        MovablePawn.OnDiedEvent += Lost;
        try
        {
            play?.Invoke();
            Assert.True(Host.StepUntil(() => lost, seconds), "no ball was lost");
        }
        finally { MovablePawn.OnDiedEvent -= Lost; }
    }

    /// <summary>Takes every ball but one, then one more, the way lost balls do.</summary>
    public void LoseAllBalls()
    {
        Balance.Decrease(Balance.CurrentValue - 1);
        Host.Step();
        Balance.Decrease(1);
        Host.Step();
    }

    /// <summary>Lets the waiting balls roll as if the portal set were complete.</summary>
    public void Roll() => Parts.BusterManager.BeginMovement();
}
