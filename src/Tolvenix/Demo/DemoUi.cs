/*
 * Creates the demo's UI objects under a given parent and leaves placing them to the caller; Button
 * is composed from Panel and Text.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.App.Demo;

/// <summary>Small builders for the demo's UI: panels, labels, buttons.</summary>
internal static class DemoUi
{
    /// <summary>
    /// The image gives the panel its look; its size and position are the caller's to set.
    /// </summary>
    public static SceneObject Panel(Runtime rt, string name, SceneObject parent, Color color, float radius)
    {
        var o = rt.CreateObject(name, parent);
        RectTransform.Of(o);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return o;
    }

    /// <summary>
    /// Fills the parent by default, so a caller wanting another area places the label again
    /// afterwards.
    /// </summary>
    public static Label Text(Runtime rt, string name, SceneObject parent, string text, float size, Color color, TextAlignment align)
    {
        var o = rt.CreateObject(name, parent);
        RectTransform.Of(o).Stretch();
        var l = o.AddComponent<Label>();
        l.Text = text; l.FontSize = size; l.Color = color; l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Hands back the label too, so that a click handler can change its text.
    /// </summary>
    public static Button Button(Runtime rt, string name, SceneObject parent, string text, Color color, out Label label)
    {
        var o = Panel(rt, name, parent, color, 22);
        var b = o.AddComponent<Button>();
        label = Text(rt, "Label", o, text, 40, Color.White, TextAlignment.MiddleCenter);
        label.Bold = true;
        return b;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
