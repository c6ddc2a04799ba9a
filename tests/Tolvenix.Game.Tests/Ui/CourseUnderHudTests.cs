/*
 * Projects the framing points of each course to the screen and compares them with the rectangles
 * of the gameplay panel's controls. Window size and interface scale are applied first and two
 * frames are run, so the layout has settled before the rectangles are read. The courses are then
 * framed one after another through the same camera without being opened, and problems are gathered
 * into one list for the final assertion.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>Every shipped course, framed in the window at the player's UI scale, stays clear of the screen's bars and buttons and fills its band.</summary>
public class CourseUnderHudTests
{
    [Theory]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1280, 720, 180)]
    [InlineData(1920, 1080, 200)]
    public void No_course_reaches_under_a_bar_or_button_and_each_fills_the_free_band_on_one_axis(int width, int height, int uiScale)
    {
        using var g = Player.InGameScene();
        g.Runtime.Screen.Resize(width, height);
        ViewAndSoundOptions.SetUiScale(g.Runtime, uiScale);
        g.Runtime.FindFirst<PlayerViewOptions>()!.ApplyScale();
        g.Host.Step(2);
        var panel = g.Runtime.Find("UI")!.FindChild("GameplayPanel")!;
        // The rectangles are read once, as framing moves the camera and not the panel. A control
        // renamed in the scene has to be renamed here.
        var hud = new[] { "LiftPortalsButton", "RestartButton", "MenuButton", "FastForwardButton", "HintButton", "Balance", "FreeBallCountdown", "Section", "Hint" }
            .Select(n => (n, RectTransform.Of(panel.FindChild(n)!).ScreenRect)).ToList();
        var problems = new List<string>();
        foreach (var section in g.Sections.AllSections)
            foreach (var level in section.levelArray)
            {
                var framing = level.GetComponent<CourseCameraFraming>()!;
                // Frame must run before the projection, or the points would be seen through the
                // previous course's camera.
                framing.Frame();
                var cam = Camera.Main!;
                float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
                foreach (var p in framing.points!)
                {
                    var s = cam.WorldToScreenPoint(p);
                    var px = new Vector2(s.X, s.Y);
                    left = MathF.Min(left, px.X); right = MathF.Max(right, px.X);
                    top = MathF.Min(top, px.Y); bottom = MathF.Max(bottom, px.Y);
                    // Each rectangle is widened by 4 pixels, so a near miss counts as a touch; one
                    // control per point is enough to report it.
                    foreach (var (name, r) in hud)
                        if (px.X >= r.X - 4 && px.X <= r.X + r.Width + 4 && px.Y >= r.Y - 4 && px.Y <= r.Y + r.Height + 4)
                        {
                            problems.Add($"{level.SceneObject.Name}: a piece at {px} touches {name}");
                            break;
                        }
                }
                // The band is what margins leave free: a margin of 0.05 on 1920 pixels leaves
                // 1728.
                float bandWidth = width * (1 - 2 * framing.margin), bandHeight = height * (1 - framing.TopInEffect - framing.BottomInEffect);
                // A course pulled in past the buttons' corner gives up at most that corner's share, on one side.
                var corner = framing.CornerInEffect * (height / 1080f);
                // A course is at fault only when both axes fall short. Its proportions are fixed,
                // so it normally fills one axis and leaves space on the other; 2 percent is
                // allowed for rounding.
                if (right - left < (bandWidth - corner.X) * 0.98f && bottom - top < (bandHeight - corner.Y) * 0.98f)
                    problems.Add($"{level.SceneObject.Name}: {right - left:0} x {bottom - top:0} px of a {bandWidth:0} x {bandHeight:0} band");
            }
        Assert.Empty(problems.Distinct());
    }
}
