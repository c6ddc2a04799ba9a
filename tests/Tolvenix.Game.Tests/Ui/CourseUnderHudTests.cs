using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>Every shipped course, framed in a 1920 x 1080 window, stays clear of the screen's buttons and fills its band.</summary>
public class CourseUnderHudTests
{
    [Fact]
    public void No_course_reaches_under_a_button_and_each_fills_the_free_band_on_one_axis()
    {
        using var g = new UiGame();
        g.Runtime.Screen.Resize(1920, 1080);
        g.Host.Step(2);
        var buttons = new[] { "LiftPortalsButton", "RestartButton", "MenuButton", "FastForwardButton", "HintButton", "Balance", "Section" }
            .Select(n => (n, RectTransform.Of(g.Runtime.Find("UI")!.FindChild("GameplayPanel/" + n)!).ScreenRect)).ToList();
        var problems = new List<string>();
        foreach (var section in g.Sections.AllSections)
            foreach (var level in section.levelArray)
            {
                var framing = level.GetComponent<CourseCameraFraming>()!;
                framing.Frame();
                var cam = Camera.Main!;
                float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
                foreach (var p in framing.points!)
                {
                    var s = cam.WorldToScreenPoint(p);
                    var px = new Vector2(s.X, s.Y);
                    left = MathF.Min(left, px.X); right = MathF.Max(right, px.X);
                    top = MathF.Min(top, px.Y); bottom = MathF.Max(bottom, px.Y);
                    foreach (var (name, r) in buttons)
                        if (px.X >= r.X - 8 && px.X <= r.X + r.Width + 8 && px.Y >= r.Y - 8 && px.Y <= r.Y + r.Height + 8)
                        {
                            problems.Add($"{level.SceneObject.Name}: a piece at {px} touches {name}");
                            break;
                        }
                }
                float bandWidth = 1920 * (1 - 2 * framing.margin), bandHeight = 1080 * (1 - framing.marginTop - framing.marginBottom);
                // A course pulled in past the buttons' corner gives up at most that corner's share.
                if (right - left < bandWidth * 0.88f && bottom - top < bandHeight * 0.8f)
                    problems.Add($"{level.SceneObject.Name}: {right - left:0} x {bottom - top:0} px of a {bandWidth:0} x {bandHeight:0} band");
            }
        Assert.Empty(problems.Distinct());
    }
}
