/*
 * Checks which UI element a pointer click reaches and what its listeners then do. The tests build
 * overlapping or neighbouring buttons through UiFixture, send clicks at window pixels and compare
 * a list that the listeners fill, so both the receiver and the order of calls are visible. Click
 * drives the frames it needs by itself, while Press and Release are each followed by an explicit
 * Step.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Notes PointerOverUi only in frames where the pointer goes down, so Seen gets one entry per
    /// click, as game code would see it in its own update.
    /// </summary>
    private sealed class OverUiProbe : Component, IUpdatable
    {
        public readonly List<bool> Seen = new();
        void IUpdatable.Update() { if (Runtime.Input.GetPointerDown()) Seen.Add(Runtime.Input.PointerOverUi); }
    }

    [Fact]
    public void The_topmost_element_takes_the_click_and_the_game_knows_the_pointer_is_over_ui()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        OverUiProbe probe = null!;
        CanvasGroup passThrough = null!;
        host.LoadScene("ui", rt =>
        {
            probe = rt.CreateObject("Probe").AddComponent<OverUiProbe>();
            var back = UiFixture.Canvas(rt, sortOrder: 0, name: "Back");
            // Positions count from the canvas's top-left corner with y up, so -100 is 100 units
            // down; Under covers 100 to 500 both ways.
            UiFixture.ButtonAt(rt, "Under", back, new Vector2(100, -100), new Vector2(400, 400), clicks);
            UiFixture.ButtonAt(rt, "Over", back, new Vector2(200, -200), new Vector2(100, 100), clicks);   // later sibling: on top
            var ghost = UiFixture.ButtonAt(rt, "Ghost", back, new Vector2(100, -100), new Vector2(50, 50), clicks);
            passThrough = ghost.SceneObject.AddComponent<CanvasGroup>();
            // Ghost is built after Under and covers its corner, so it would take the click at
            // (110, 110) if it blocked raycasts.
            passThrough.BlocksRaycasts = false;
            var front = UiFixture.Canvas(rt, sortOrder: 5, name: "Front");
            UiFixture.ButtonAt(rt, "Popup", front, new Vector2(800, -100), new Vector2(200, 200), clicks);
            // Lower sort order but built last: must still be drawn and hit below "Front".
            var low = UiFixture.Canvas(rt, sortOrder: -1, name: "Low");
            UiFixture.ButtonAt(rt, "Hidden", low, new Vector2(800, -100), new Vector2(200, 200), clicks);
        });
        host.Step();

        host.Click(UiFixture.Px(250, 250));   // overlap of Under and Over
        host.Click(UiFixture.Px(150, 150));   // only Under there
        host.Click(UiFixture.Px(110, 110));   // Ghost lets the pointer through to Under
        host.Click(UiFixture.Px(900, 200));   // Popup's canvas sorts above Low's
        host.Click(UiFixture.Px(1500, 800));  // nothing: the course gets it

        Assert.Equal(new[] { "Over", "Under", "Under", "Popup" }, clicks);
        Assert.Equal(new[] { true, true, true, true, false }, probe.Seen);
    }

    /// <summary>
    /// A is switched off by its own flag, B by a CanvasGroup on its object while its own flag is
    /// left alone; either is enough to stop the click.
    /// </summary>
    [Fact]
    public void Disabled_buttons_and_non_interactable_groups_swallow_clicks_without_invoking()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button a = null!, b = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            a = UiFixture.ButtonAt(rt, "A", canvas, new Vector2(0, 0), new Vector2(100, 100), clicks);
            b = UiFixture.ButtonAt(rt, "B", canvas, new Vector2(200, 0), new Vector2(100, 100), clicks);
        });
        a.Interactable = false;
        b.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Click(UiFixture.Px(50, 50));
        host.Click(UiFixture.Px(250, 50));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            UiFixture.ButtonAt(rt, "A", canvas, new Vector2(0, 0), new Vector2(100, 100), clicks);
            UiFixture.ButtonAt(rt, "B", canvas, new Vector2(600, 0), new Vector2(100, 100), clicks);
        });
        // Press and release fall in separate frames. The press lands on A, 0 to 100 across, and
        // the release on B, 600 to 700 across; a click needs both on the same button.
        host.Press(UiFixture.Px(50, 50)); host.Step();
        host.Release(UiFixture.Px(650, 50)); host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Removing_code_listeners_keeps_the_scene_listeners()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Button button = null!;
        Toggle toggle = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            button = UiFixture.ButtonAt(rt, "Scene", canvas, new Vector2(0, 0), new Vector2(100, 100), calls);
            var t = UiFixture.Box(rt, "Toggle", canvas, new Vector2(0, 1), new Vector2(300, 0), new Vector2(100, 100));
            toggle = t.AddComponent<Toggle>();
            toggle.OnValueChanged.AddPersistentListener(v => calls.Add("scene " + v));
        });
        button.OnClick.AddListener(() => calls.Add("code"));
        toggle.OnValueChanged.AddListener(v => calls.Add("code " + v));
        host.Click(UiFixture.Px(50, 50));
        host.Click(UiFixture.Px(350, 50));

        button.OnClick.RemoveAllListeners();
        toggle.OnValueChanged.RemoveAllListeners();
        host.Click(UiFixture.Px(50, 50));
        host.Click(UiFixture.Px(350, 50));

        // Persistent listeners run before code listeners. The first round logs four entries; after
        // RemoveAllListeners only the scene ones answer, and the toggle, switched on by its first
        // click, goes back to False.
        Assert.Equal(new[] { "Scene", "code", "scene True", "code True", "Scene", "scene False" }, calls);
        Assert.Equal(1, button.OnClick.PersistentListenerCount);
        // ListenerCount covers the code listeners alone, so it drops to zero while the persistent
        // one remains.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Button button = null!;
        host.LoadScene("ui", rt => button = UiFixture.ButtonAt(rt, "B", UiFixture.Canvas(rt), Vector2.Zero, new Vector2(100, 100), calls));
        // The throwing listener stands between two that log, so the list shows that an exception
        // stops neither the click nor the listener after it.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("after"));
        host.Click(UiFixture.Px(50, 50));
        Assert.Equal(new[] { "B", "after" }, calls);
        Assert.True(host.Log.Contains("boom"));
    }
}
