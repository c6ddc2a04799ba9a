/*
 * Builds the splash scene in one pass: a camera, a canvas with backdrop, three rings and three
 * texts, and a controller object that leaves the scene. Build keeps no state, since what it makes
 * belongs to the Runtime passed in. Ring is its helper for the emblem, and Place positions the
 * rings and texts by an anchor, an offset from it and a size.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Utility;
using static Tolvenix.UserInterface.UiKit;

namespace Tolvenix.UserInterface;

/// <summary>The splash screen: the title over a calm backdrop; moves on after 2 s or at the first click or key.</summary>
public static class SplashSceneBuilder
{
    public const string SceneName = "Splash";

    public static void Build(Runtime rt)
    {
        var cameraObject = rt.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.09f, 0.14f);

        var root = rt.CreateObject("SplashCanvas");
        root.AddComponent<Canvas>();
        var bg = Panel(rt, "Backdrop", root, new Color(0.08f, 0.09f, 0.14f));
        bg.RectTransform.Stretch();
        // Three portal rings in the portals' own colours, the game's emblem.
        Ring(rt, root, V(-230, 110), new Color(0f, 0.447f, 0.698f));
        // The centres lie 230 apart and a ring is 160 wide, which leaves a gap of 70 between
        // neighbours.
        Ring(rt, root, V(0, 110), new Color(0.902f, 0.624f, 0f));
        Ring(rt, root, V(230, 110), new Color(0.941f, 0.894f, 0.259f));
        var title = Text(rt, "Title", root, "game.title", 150, Ink, bold: true);
        Place(title.SceneObject, V(0.5f, 0.5f), V(0, -110), V(1400, 180));
        var sub = Text(rt, "Subtitle", root, "splash.subtitle", 44, InkDim);
        Place(sub.SceneObject, V(0.5f, 0.5f), V(0, -230), V(1400, 70));
        var hint = Text(rt, "Hint", root, "splash.hint", 32, new Color(1, 1, 1, 0.45f));
        Place(hint.SceneObject, V(0.5f, 0), V(0, 60), V(900, 50));

        var controller = rt.CreateObject("SplashController");
        var next = controller.AddComponent<LoadNextSceneUiController>();
        next.switchingDelay = 2f;
    }

    private static void Ring(Runtime rt, SceneObject root, Vector2 at, Color color)
    {
        // The fill is the ring's own colour at 12% opacity, while the outline below keeps it at
        // full strength. The 80 is half of the 160 side, so change the two together.
        var ring = Panel(rt, "Ring", root, new Color(color.R, color.G, color.B, 0.12f), 80);
        Place(ring.SceneObject, V(0.5f, 0.5f), at, V(160, 160));
        ring.OutlineWidth = 16;
        ring.OutlineColor = color;
    }
}
