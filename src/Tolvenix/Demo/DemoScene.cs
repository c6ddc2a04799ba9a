/*
 * Builds a showcase scene entirely in code. BuildList registers Build under Name, and a run
 * reaches it with --scene. Build sets the lighting and camera itself, then BuildCourse adds the
 * world objects under one parent and BuildUi lays a canvas over them. After that the scene runs
 * through its components: DemoSpinner moves the balls and turns the capsule in its frame update,
 * and a click handler rewrites the play button's label.
 */
using System.Numerics;
using Tolvenix.Engine;
using static Tolvenix.App.Demo.DemoUi;

namespace Tolvenix.App.Demo;

/// <summary>
/// The stand-in scene until the game's scenes are in the build list: a lit course of tiles with
/// balls, a ring and a tube, sparkles and a trail, a button and a scrolling list.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// BuildList uses this as the scene's name and AppRunner.StartScene looks names up in the build
    /// list, so changing it changes what --scene must be given.
    /// </summary>
    public const string Name = "Demo";

    // Colours the window test looks for.
    public static readonly Color Sky = new(0.62f, 0.76f, 0.90f);
    public static readonly Color ButtonColor = new(0.95f, 0.50f, 0.18f);
    public static readonly Color PanelColor = new(0.98f, 0.98f, 1f, 0.94f);

    public static void Build(Runtime rt)
    {
        var settings = RenderSettings.Of(rt);
        settings.AmbientColor = new Color(0.42f, 0.46f, 0.54f);
        settings.GroundAmbientColor = new Color(0.30f, 0.28f, 0.26f);

        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = Sky;
        cam.FieldOfView = 50;
        // The camera stands behind and above the course, which is centred on the origin, and looks
        // down at about 40 degrees (9.5 down over 11.5 forward).
        camObj.Transform.Position = new Vector3(0, 9.5f, -11f);
        camObj.Transform.LookAt(new Vector3(0, 0, 0.5f));
        camObj.AddComponent<AudioListener>();

        var sun = rt.CreateObject("Sun");
        sun.AddComponent<DirectionalLight>().Color = new Color(0.85f, 0.80f, 0.72f);
        sun.Transform.LocalEulerAngles = new Vector3(55, -30, 0);

        BuildCourse(rt);
        BuildUi(rt);
    }

    /// <summary>
    /// Everything hangs under "Course" and is placed in local coordinates, except the balls, whose
    /// spinner sets their world position.
    /// </summary>
    private static void BuildCourse(Runtime rt)
    {
        var course = rt.CreateObject("Course");
        Color light = new(0.80f, 0.78f, 0.74f), dark = new(0.62f, 0.68f, 0.74f);
        for (int x = -6; x < 6; x++)
            for (int z = -5; z < 5; z++)
            {
                var tile = rt.CreateObject($"Tile {x},{z}", course);
                tile.IsStatic = true;
                // The indices name a cell's lower corner, so the half puts the tile in its middle:
                // x = -6 gives -5.5, and the twelve columns cover -6 to 6. Height 0.2 centred at
                // -0.1 puts the top at y = 0, the floor the other objects stand on.
                tile.Transform.LocalPosition = new Vector3(x + 0.5f, -0.1f, z + 0.5f);
                tile.Transform.LocalScale = new Vector3(0.96f, 0.2f, 0.96f);
                var r = tile.AddComponent<MeshRenderer>();
                // The lowest bit gives a chequerboard and also works for negative sums: -6 + -5 =
                // -11 has it set and is dark, while % 2 would give -1 there.
                r.Color = ((x + z) & 1) == 0 ? light : dark;
            }

        var slab = rt.CreateObject("Base", course);
        slab.IsStatic = true;
        // The top of the slab, at -0.3 + 0.1 = -0.2, meets the undersides of the tiles; it shows
        // through the gaps between them and stands out 0.2 on each side.
        slab.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        slab.Transform.LocalScale = new Vector3(12.4f, 0.2f, 10.4f);
        slab.AddComponent<MeshRenderer>().Color = new Color(0.36f, 0.40f, 0.47f);

        Color[] balls = { new(0.92f, 0.30f, 0.32f), new(0.25f, 0.62f, 0.95f), new(0.30f, 0.80f, 0.45f), new(0.98f, 0.78f, 0.22f) };
        for (int i = 0; i < balls.Length; i++)
        {
            var ball = rt.CreateObject($"Ball {i}", course);
            ball.Transform.LocalScale = new Vector3(0.5f);
            ball.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            ball.GetComponent<MeshRenderer>()!.Color = balls[i];
            var spin = ball.AddComponent<DemoSpinner>();
            // DemoSpinner writes this as a world position, so moving "Course" would leave the
            // orbits behind. The height 0.25 is half the ball's size, which rests it on the tiles.
            spin.Centre = new Vector3(-1.5f, 0.25f, 0.5f);
            // Orbits are 1.6, 2.1, 2.6 and 3.1, spaced by one ball's width so that balls can pass
            // without overlapping. Speed falls from 0.9 to 0.54 radians a second outwards, and the
            // phase keeps the balls from starting in a line.
            spin.Radius = 1.6f + 0.5f * i;
            spin.Speed = 0.9f - 0.12f * i;
            spin.Phase = i * 1.7f;
            var trail = ball.AddComponent<Trail>();
            trail.StartColor = balls[i].WithAlpha(0.6f);
            // The end keeps the ball's own colour at zero alpha, so the trail fades out without
            // shifting hue.
            trail.EndColor = balls[i].WithAlpha(0);
            trail.StartWidth = 0.3f;
            trail.Lifetime = 0.6f;
        }

        var ring = rt.CreateObject("Portal", course);
        ring.Transform.LocalPosition = new Vector3(3f, 0.7f, 1.5f);
        ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        ring.Transform.LocalScale = new Vector3(1.4f);
        var ringR = ring.AddComponent<MeshRenderer>();
        ringR.Shape = PrimitiveShape.Torus;
        ringR.Color = new Color(0.55f, 0.35f, 0.95f);
        ringR.EmissiveColor = new Color(0.25f, 0.12f, 0.45f);
        var sparks = ring.AddComponent<ParticleEffect>();
        sparks.StartColor = new Color(0.85f, 0.75f, 1f, 0.9f);
        sparks.EndColor = new Color(0.6f, 0.4f, 1f, 0f);
        sparks.EmissionRate = 40;
        sparks.StartSpeed = 1.2f;
        sparks.ConeAngle = 180;
        sparks.ShapeRadius = 0.5f;
        sparks.StartSize = 0.14f;
        sparks.MaxParticles = 200;

        var tube = rt.CreateObject("Tube", course);
        tube.Transform.LocalPosition = new Vector3(-4.5f, 0.9f, 3.5f);
        tube.Transform.LocalScale = new Vector3(0.9f, 1.8f, 0.9f);
        var tubeR = tube.AddComponent<MeshRenderer>();
        tubeR.Shape = PrimitiveShape.Cylinder;
        tubeR.Color = new Color(0.35f, 0.40f, 0.48f);

        var pill = rt.CreateObject("Capsule", course);
        pill.Transform.LocalPosition = new Vector3(4.2f, 0.5f, -2.8f);
        pill.Transform.LocalScale = new Vector3(1f);
        var pillR = pill.AddComponent<MeshRenderer>();
        pillR.Shape = PrimitiveShape.Capsule;
        pillR.Color = new Color(0.98f, 0.60f, 0.70f);
        // Zero turns the orbit off, because DemoSpinner moves its object only for a radius above
        // 0. Left at the default of 2, the capsule would be pulled away to circle the world
        // origin.
        pill.AddComponent<DemoSpinner>().Radius = 0;
        // At 40 degrees a second a full turn takes nine seconds.
        pill.GetComponent<DemoSpinner>()!.SpinDegreesPerSecond = 40;
    }

    /// <summary>
    /// Sizes and offsets are in units of the 1920 by 1080 reference resolution. Anchors run from 0
    /// to 1 with 1 at the right or top, so offsets from those edges are negative to move inwards.
    /// </summary>
    private static void BuildUi(Runtime rt)
    {
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);

        var title = Panel(rt, "Title", canvasObj, new Color(0.10f, 0.12f, 0.18f, 0.78f), 20);
        RectTransform.Of(title).Place(V(0, 1), V(40, -40), V(520, 120));
        Text(rt, "Text", title, "Tolvenix", 64, Color.White, TextAlignment.MiddleCenter);

        var panel = Panel(rt, "Levels", canvasObj, PanelColor, 28);
        RectTransform.Of(panel).Place(V(1, 0.5f), V(-40, 0), V(460, 820));
        var header = Text(rt, "Header", panel, "Levels", 44, new Color(0.15f, 0.17f, 0.22f), TextAlignment.MiddleCenter);
        // Text has already stretched the label over its parent; this placement replaces that.
        RectTransform.Of(header.SceneObject).Place(V(0.5f, 1), V(0, -20), V(420, 70));

        var view = rt.CreateObject("Scroll View", panel);
        // The 110 clears the header (20 down plus 70 high) and leaves a gap of 20. The side
        // margins leave 460 - 40 = 420, the cell width of the grid below.
        RectTransform.Of(view).Stretch(20, 110, 20, 20);
        var scroll = view.AddComponent<ScrollView>();
        var content = rt.CreateObject("Content", view);
        var contentRt = RectTransform.Of(content);
        // Both anchors lie on the top edge and span the view's width, so with a zero size delta
        // the content is as wide as the view and hangs from its top.
        contentRt.AnchorMin = V(0, 1); contentRt.AnchorMax = V(1, 1); contentRt.Pivot = V(0.5f, 1);
        contentRt.SizeDelta = V(0, 0);
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = V(420, 84);
        grid.Spacing = V(0, 12);
        scroll.Content = contentRt;
        // 24 rows of 84 with 23 gaps of 12 need 2292 units, far more than the 690 the view has, so
        // the list has something to scroll.
        for (int i = 1; i <= 24; i++)
        {
            var row = Panel(rt, $"Row {i}", content, i % 2 == 0 ? new Color(0.90f, 0.93f, 0.98f) : new Color(0.84f, 0.89f, 0.97f), 16);
            row.AddComponent<Button>();
            var t = Text(rt, "Text", row, $"Level {i}", 34, new Color(0.18f, 0.22f, 0.32f), TextAlignment.MiddleLeft);
            RectTransform.Of(t.SceneObject).Stretch(28, 0, 0, 0);
        }

        var play = Button(rt, "Play", canvasObj, "Play", ButtonColor, out var playLabel);
        RectTransform.Of(play.SceneObject).Place(V(0.5f, 0), V(-240, 60), V(360, 110));
        // The handler captures this local, so the count lives as long as the handler and starts
        // again at zero when the scene is rebuilt. The first click shows "Clicked 1".
        int clicks = 0;
        play.OnClick.AddPersistentListener(() => playLabel.Text = $"Clicked {++clicks}");
        var anim = play.SceneObject.AddComponent<Animator>();
        // The pulse is tied to the name "Attention"; the SetBool call must use the same string to
        // start it.
        anim.DefineBool("Attention", new AnimatorPulse(1.06f, 1f, 1.2f));
        anim.SetBool("Attention", true);
    }
}
