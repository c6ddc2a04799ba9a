/*
 * Checks that input fed between two frames is not lost or merged. The tests push pointer, button
 * and key changes straight into the host's input, then step and look at what the game saw: a
 * Recorder writes one line per frame, and a UI button logs its clicks. Feeding order matters,
 * because each edge must be seen with the pointer position it was fed at.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

/// <summary>Presses and releases shorter than a frame: every edge counts, in order, one per frame.</summary>
public class InputEdgeTests
{
    private sealed class Recorder : Component, IUpdatable
    {
        public readonly List<string> Frames = new();
        void IUpdatable.Update()
        {
            var i = Runtime.Input;
            var parts = new List<string>();
            // The order of these checks fixes the order of words in a line; a press and the held
            // state show up in the same frame.
            if (i.GetPointerDown()) parts.Add($"down@{i.PointerPosition.X}");
            if (i.GetPointerUp()) parts.Add($"up@{i.PointerPosition.X}");
            if (i.GetPointer()) parts.Add("held");
            if (i.GetKeyDown(Key.Escape)) parts.Add("esc down");
            if (i.GetKeyUp(Key.Escape)) parts.Add("esc up");
            if (i.GetKey(Key.Escape)) parts.Add("esc held");
            Frames.Add(string.Join(" ", parts));
        }
    }

    [Fact]
    public void Edges_that_arrive_between_two_frames_are_taken_one_per_button_and_key_per_frame_in_order()
    {
        using var host = new HeadlessHost();
        Recorder rec = null!;
        host.LoadScene("edges", rt => rec = rt.CreateObject("Recorder").AddComponent<Recorder>());
        host.Step();
        // Drops the line from the frame that started the component, so the list begins with the
        // fed input.
        rec.Frames.Clear();

        // Two clicks and an Esc tap, all before the next frame; the pointer moves away at the end.
        var input = host.Input;
        input.FeedPointer(new Vector2(10, 0)); input.FeedButton(0, true); input.FeedButton(0, false);
        input.FeedKey(Key.Escape, true); input.FeedKey(Key.Escape, false);
        input.FeedPointer(new Vector2(20, 0)); input.FeedButton(0, true); input.FeedButton(0, false);
        input.FeedPointer(new Vector2(99, 0));
        host.Step(5);

        // The second edge of the same button or key waits for a later frame, and edges behind it
        // wait too. Esc goes down after the first release, so it shares frame 2 with it; Esc up
        // then joins the second press in frame 3. The fifth frame has nothing left to report.
        Assert.Equal(new[]
        {
            "down@10 held",
            "up@10 esc down esc held",
            "down@20 held esc up",
            "up@20",
            "",
        }, rec.Frames);
        // The last move has no edge after it, yet it must be applied once the queue is empty.
        Assert.Equal(new Vector2(99, 0), input.PointerPosition);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_under_the_press_even_after_the_pointer_left()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            UiFixture.ButtonAt(rt, "Accept", canvas, new Vector2(100, -100), new Vector2(200, 100), clicks);
        });
        host.Step();

        host.Input.FeedPointer(UiFixture.Px(150, 150));
        host.Input.FeedButton(0, true);
        host.Input.FeedButton(0, false);
        // The pointer is already far away when the next frame runs, so the click can only land if
        // press and release use the position they were fed at.
        host.Input.FeedPointer(UiFixture.Px(1500, 900));
        host.Step(3);

        Assert.Equal(new[] { "Accept" }, clicks);
    }
}
