/*
 * Checks that the course camera fits a level's corner points into the part of the screen the
 * margins leave free. The test loads a scene with only a main camera, sets the screen size, and
 * hands points and margins to CourseCameraFraming. All of this comes before Frame, which takes no
 * arguments. The points are then projected to the screen and their bounding box is compared with
 * the free band.
 */
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Course;

public class CameraFramingTests
{
    /// <summary>
    /// The sizes run from wide through square to tall, so that either axis may be the one that
    /// limits the picture.
    /// </summary>
    public static TheoryData<string, int, int> Cases => new()
    {
        { "16-grand-tour.level", 1280, 720 },
        { "16-grand-tour.level", 640, 1000 },
        { "00-tutorial.level", 1920, 1080 },
        { "13-stone-loop.level", 800, 800 },
    };

    /// <summary>
    /// Every piece corner is inside the free band, the picture is as large as the band allows
    /// (touching it on both sides of one axis) and centred in the band on the other axis.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Course_FillsTheFreeBand_OnOneAxis_AndIsCentredOnTheOther(string file, int width, int height)
    {
        var def = LevelLibrary.Load(LevelLibrary.DefaultFolder()).Sections.SelectMany(s => s.Levels).Single(l => Path.GetFileName(l.File) == file);
        using var host = new HeadlessHost();
        host.LoadScene("framing", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
        });
        host.Runtime.Screen.Resize(width, height);
        var framing = host.Runtime.CreateObject("Level").AddComponent<CourseCameraFraming>();
        framing.points = LevelBuilder.FramingPoints(def);
        framing.margin = LevelBuilder.FramingSideMargin;
        framing.marginTop = LevelBuilder.FramingTopMargin;
        framing.marginBottom = LevelBuilder.FramingBottomMargin;
        framing.Frame();

        var camera = Camera.Main!;
        // Each edge starts at the opposite extreme, so the first projected point replaces all
        // four.
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var p in framing.points)
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.True(s.Z > camera.NearClip);
            left = MathF.Min(left, s.X); right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y); bottom = MathF.Max(bottom, s.Y);
        }
        // Screen y grows downwards, so bandTop is the smaller value. The side margin counts on
        // both sides, while top and bottom have their own.
        float bandLeft = width * framing.margin, bandRight = width * (1 - framing.margin);
        float bandTop = height * framing.marginTop, bandBottom = height * (1 - framing.marginBottom);
        const float px = 0.5f;
        Assert.True(left >= bandLeft - px && right <= bandRight + px && top >= bandTop - px && bottom <= bandBottom + px,
            $"outside the band: x {left}..{right} of {bandLeft}..{bandRight}, y {top}..{bottom} of {bandTop}..{bandBottom}");
        // Overshoot is already limited above, so only the gap inside the band is tested here, and
        // both ends of an axis must touch.
        bool fillsX = left - bandLeft < px && bandRight - right < px;
        bool fillsY = top - bandTop < px && bandBottom - bottom < px;
        Assert.True(fillsX || fillsY, $"not as large as the band allows: x {left}..{right}, y {top}..{bottom}");
        // On the axis that fills the band this follows from touching both ends; the check has its
        // weight on the other axis.
        Assert.Equal((bandLeft + bandRight) / 2, (left + right) / 2, 0.5f);
        Assert.Equal((bandTop + bandBottom) / 2, (top + bottom) / 2, 0.5f);
    }
}
