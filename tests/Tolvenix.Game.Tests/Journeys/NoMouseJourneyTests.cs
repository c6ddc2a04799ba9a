using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.Tutorial;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>The game from its first launch with no mouse at all: the keyboard alone, or a gamepad alone.</summary>
public class NoMouseJourneyTests
{
    [Fact]
    public void Keyboard_alone_answers_the_privacy_question_passes_the_tutorial_and_the_second_level()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            var dialog = p.ConsentDialog!;
            var focus = KeyboardFocus.Of(p.Runtime);
            for (int i = 0; i < 4 && focus.Focused != dialog.AcceptButton; i++) p.Host.TapKey(Key.Tab);
            Assert.Same(dialog.AcceptButton, focus.Focused);
            p.Host.TapKey(Key.Enter);
            Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f), "Enter on Accept did not answer the question");
            p.Host.TapKey(Key.Space);
            Assert.True(p.Host.StepUntil(() => p.Scene == 2, 0.5f), "a key did not skip the splash");
            p.WaitForLevel();
            var tutorial = p.ActiveLevel!;
            Assert.NotNull(tutorial.GetComponent<TutorialLevel>());

            // WASD and Space: the key cursor wakes, walks the tiles and places the solution.
            p.PlaceSolution(p.Keys(Key.W, Key.S, Key.A, Key.D, Key.Space));
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial was not passed with the keys");
            p.WaitForLevel(tutorial);
            var second = p.ActiveLevel!;
            Assert.Same(p.Sections.GetAllLevels()[1], second);

            // The arrows and Enter do the same on the second level.
            p.PlaceSolution(p.Keys(Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter));
            Assert.True(p.Host.StepUntil(() => second.IsPassed, 40f), "the second level was not passed with the keys");
            Assert.Equal(20, p.Balance.CurrentValue);
            Assert.Equal(Vector2.Zero, p.Runtime.Input.PointerPosition); // the mouse never moved
        }
        finally { Player.DeleteFolder(folder); }
    }

    [Fact]
    public void Gamepad_alone_answers_the_question_passes_the_tutorial_and_works_the_menu()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            var dialog = p.ConsentDialog!;
            var focus = KeyboardFocus.Of(p.Runtime);
            // The d-pad walks the dialog's buttons as the arrows do; A presses.
            for (int i = 0; i < 4 && focus.Focused != dialog.AcceptButton; i++) p.Pad(stick: false).Direction(3);
            Assert.Same(dialog.AcceptButton, focus.Focused);
            p.TapPad(GamepadButton.A);
            Assert.True(p.Host.StepUntil(() => p.Scene == 1, 1f), "A on Accept did not answer the question");
            p.WaitThroughSplashOrLevel();
            var tutorial = p.ActiveLevel!;

            p.PlaceSolution(p.Pad());
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial was not passed with the pad");
            p.WaitForLevel(tutorial);

            // On the next level: a portal put down with the pad, the bumper back to it, B lifts it.
            var pad = p.Pad(stick: false);
            var first = p.ActiveDefinition.Solution.First(s => s.Action == SolutionAction.Press).Cell;
            p.WaitForBall();
            p.WalkTo(pad, first);
            pad.PickOrPut();
            pad.PickOrPut();
            p.Host.Advance(0.25f);
            Assert.Equal(1, p.Registry.PortalsManager!.Count);
            pad.Direction(first.Column > 3 ? 2 : 3);
            Assert.NotEqual(first, p.KeyCursorCell);
            p.TapPad(GamepadButton.RightBumper);
            Assert.Equal(first, p.KeyCursorCell);
            p.TapPad(GamepadButton.B);
            Assert.Equal(0, p.Registry.PortalsManager.Count);
            // Y pauses and Y goes on.
            var pause = p.Runtime.FindFirst<Tolvenix.UserInterface.PlayPause>()!;
            p.TapPad(GamepadButton.Y);
            Assert.True(pause.IsFrozen);
            p.TapPad(GamepadButton.Y);
            Assert.False(pause.IsFrozen);

            // Start opens the menu; B goes back to play.
            p.TapPad(GamepadButton.Start);
            Assert.Equal("LevelSelection", p.Screen);
            p.TapPad(GamepadButton.B);
            Assert.Equal("gameplay", p.Screen);
        }
        finally { Player.DeleteFolder(folder); }
    }

    /// <summary>
    /// Ctrl+Z goes by the letter: on AZERTY the key that types Z is where a US board has W, on
    /// QWERTZ where it has Y; the key in the US Z place (W on AZERTY, Y on QWERTZ) takes nothing
    /// back. Moving stays by place: WASD is ZQSD on an AZERTY board.
    /// </summary>
    [Theory]
    [InlineData("qwerty", Key.Z, Key.Y)]
    [InlineData("azerty", Key.W, Key.Z)]
    [InlineData("qwertz", Key.Y, Key.Z)]
    public void Undo_is_the_key_that_types_Z_on_the_players_layout(string layout, Key typesZ, Key other)
    {
        using var p = Player.StartNew();
        p.Runtime.Input.Layout = layout switch { "azerty" => KeyboardLayout.Azerty(), "qwertz" => KeyboardLayout.Qwertz(), _ => KeyboardLayout.Qwerty() };
        var keys = p.Keys(Key.W, Key.S, Key.A, Key.D, Key.Space);
        p.WaitForBall();
        p.WalkTo(keys, new GridPoint(4, 1));
        keys.PickOrPut();
        keys.Direction(2); // the portal rides along to the next tile
        keys.PickOrPut();
        p.Host.Advance(0.25f);
        Assert.Equal(1, p.Registry.PortalsManager!.Count);

        Chord(p, other);
        Assert.Equal(1, p.Registry.PortalsManager.Count);
        Chord(p, typesZ);
        Assert.Equal(0, p.Registry.PortalsManager.Count);
    }

    private static void Chord(Player p, Key key)
    {
        p.Host.KeyDown(Key.LeftControl);
        p.Host.TapKey(key);
        p.Host.KeyUp(Key.LeftControl);
        p.Host.Advance(0.1f);
    }

    [Fact]
    public void Tab_jumps_between_standing_portals_Enter_moves_one_and_Backspace_lifts_them_all()
    {
        using var p = Player.StartNew();
        var keys = p.Keys(Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter);
        p.WaitForBall();
        foreach (var cell in new[] { new GridPoint(3, 1), new GridPoint(4, 1) })
        {
            p.WalkTo(keys, cell);
            keys.PickOrPut();
            keys.PickOrPut();
            p.Host.Advance(0.25f);
        }
        var manager = p.Registry.PortalsManager!;
        Assert.Equal(2, manager.Count);

        // Tab goes to the first standing portal in the set's order, then the next, round again.
        p.Host.TapKey(Key.Tab);
        Assert.Equal(new GridPoint(3, 1), p.KeyCursorCell);
        p.Host.TapKey(Key.Tab);
        Assert.Equal(new GridPoint(4, 1), p.KeyCursorCell);
        p.Host.TapKey(Key.Tab);
        Assert.Equal(new GridPoint(3, 1), p.KeyCursorCell);
        p.Host.KeyDown(Key.LeftShift);
        p.Host.TapKey(Key.Tab);
        p.Host.KeyUp(Key.LeftShift);
        Assert.Equal(new GridPoint(4, 1), p.KeyCursorCell);

        // Enter there lifts that very portal; it moves with the cursor, over the gap, and stands again.
        keys.PickOrPut();
        Assert.True(p.Registry.CursorControllers[0].IsHolding);
        keys.Direction(3);
        Assert.Equal(new GridPoint(7, 1), p.KeyCursorCell);
        keys.PickOrPut();
        p.Host.Advance(0.25f);
        Assert.Equal(new[] { 7f, 3f }, manager.ActiveTeleports.Select(t => MathF.Round(t.Transform.Position.X)).OrderByDescending(x => x));

        // The mouse moving takes the course back: the key cursor sleeps.
        p.Host.MovePointer(new Vector2(300, 300));
        p.Host.Step(2);
        Assert.Null(p.KeyCursorCell);

        p.Host.TapKey(Key.Backspace);
        Assert.Equal(0, manager.Count);
    }
}
