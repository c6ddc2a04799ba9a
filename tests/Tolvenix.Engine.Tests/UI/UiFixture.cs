/*
 * Shared scene pieces for the UI tests: a canvas with a 1920x1080 reference, an image box and a
 * button that logs its name. ButtonAt builds on Box, and Px turns canvas points into the window
 * pixels that the pointer calls take.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

/// <summary>Builds small canvases on a headless host.</summary>
internal static class UiFixture
{
    public static SceneObject Canvas(Runtime rt, int sortOrder = 0, string name = "Canvas")
    {
        var o = rt.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1920, 1080);
        c.SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Box(Runtime rt, string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = rt.CreateObject(name, parent);
        RectTransform.Of(o).Place(anchor, pos, size);
        o.AddComponent<Image>();
        return o;
    }

    public static Button ButtonAt(Runtime rt, string name, SceneObject parent, Vector2 pos, Vector2 size, List<string> log)
    {
        // Anchored at the parent's top-left, so a negative y in pos moves the button down.
        var o = Box(rt, name, parent, new Vector2(0, 1), pos, size);
        var b = o.AddComponent<Button>();
        // Persistent, so RemoveAllListeners leaves it in place.
        b.OnClick.AddPersistentListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen pixel of a canvas point given from the top-left (1920x1080 reference, 1280x720 window).</summary>
    public static Vector2 Px(float x, float y) => new Vector2(x, y) * (720f / 1080f);
}
