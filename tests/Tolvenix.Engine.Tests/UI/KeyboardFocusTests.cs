/*
 * Checks keyboard focus over two canvases: a plain screen with one button and, sorted above it, a
 * dialog that carries a KeyboardScope and a DefaultButton. The test is one long sequence, so each
 * key press starts from the focus and the click list that the steps before it left behind. Buttons
 * add their name to clicks when pressed, which is how the order of presses is read back.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class KeyboardFocusTests
{
    [Fact]
    public void Tab_walks_the_topmost_dialog_Enter_presses_the_focus_or_its_default_and_Alt_Enter_is_left_alone()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        SceneObject dialog = null!;
        host.LoadScene("ui", rt =>
        {
            var screen = UiFixture.Canvas(rt, name: "Screen");
            UiFixture.ButtonAt(rt, "Behind", screen, new Vector2(100, -100), new Vector2(200, 100), clicks);
            dialog = UiFixture.Canvas(rt, sortOrder: 5, name: "Dialog");
            dialog.AddComponent<KeyboardScope>();
            UiFixture.ButtonAt(rt, "Yes", dialog, new Vector2(800, -500), new Vector2(200, 100), clicks);
            var no = UiFixture.ButtonAt(rt, "No", dialog, new Vector2(1100, -500), new Vector2(200, 100), clicks);
            no.SceneObject.AddComponent<DefaultButton>();
        });
        host.Step();
        var focus = KeyboardFocus.Of(host.Runtime);

        host.TapKey(Key.Enter); // nothing focused: the dialog's default answer
        Assert.Equal(new[] { "No" }, clicks);

        host.TapKey(Key.Tab);
        Assert.Equal("Yes", focus.Focused!.SceneObject.Name);
        Assert.Equal(4f, ((Image)focus.Focused.TargetGraphic!).OutlineWidth); // the focus shows
        host.TapKey(Key.Tab);
        host.TapKey(Key.Tab); // wraps round inside the dialog, never to the screen behind
        Assert.Equal("Yes", focus.Focused!.SceneObject.Name);
        // Stepping backwards from Yes, the dialog's first button, wraps to No, its last.
        host.KeyDown(Key.LeftShift);
        host.TapKey(Key.Tab);
        host.KeyUp(Key.LeftShift);
        Assert.Equal("No", focus.Focused!.SceneObject.Name);
        Assert.Equal(0f, ((Image)host.Runtime.Find("Yes")!.GetComponent<Button>()!.TargetGraphic!).OutlineWidth);

        // No holds the focus here, so an Enter that ignored Alt would add a second "No" to the
        // list.
        host.KeyDown(Key.LeftAlt);
        host.TapKey(Key.Enter);
        host.KeyUp(Key.LeftAlt);
        Assert.Equal(new[] { "No" }, clicks);
        host.TapKey(Key.Space);
        Assert.Equal(new[] { "No", "No" }, clicks);

        // The dialog goes: the focus goes with it and Tab reaches the screen.
        dialog.SetActive(false);
        host.Step();
        Assert.Null(focus.Focused);
        // With the dialog inactive, Behind is the one button left to take the focus.
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        Assert.Equal(new[] { "No", "No", "Behind" }, clicks);
    }
}
