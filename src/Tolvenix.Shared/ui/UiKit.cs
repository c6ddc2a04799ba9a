using System.Numerics;
using Tolvenix.Audio;
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.UserInterface;

/// <summary>The game's look for UI pieces: rounded panels, labels, buttons with click sounds.</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color InkDim = new(0.72f, 0.76f, 0.86f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.22f, 0.97f);
    public static readonly Color Glass = new(0.06f, 0.08f, 0.13f, 0.72f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    public static readonly Color AccentBlue = new(0.20f, 0.55f, 0.95f);
    public static readonly Color Quiet = new(0.28f, 0.31f, 0.42f);
    public static readonly Color Good = new(0.30f, 0.72f, 0.50f);

    public static Vector2 V(float x, float y) => new(x, y);

    public static SceneObject Node(Runtime rt, string name, SceneObject parent)
    {
        var o = rt.CreateObject(name, parent);
        RectTransform.Of(o);
        return o;
    }

    public static SceneObject Stretched(Runtime rt, string name, SceneObject parent)
    {
        var o = Node(rt, name, parent);
        RectTransform.Of(o).Stretch();
        return o;
    }

    public static Image Panel(Runtime rt, string name, SceneObject parent, Color color, float radius = 0)
    {
        var o = Node(rt, name, parent);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>
    /// A label showing the catalogue text of <paramref name="key"/> (it follows the language);
    /// an empty key leaves it blank for its view to fill.
    /// </summary>
    public static Label Text(Runtime rt, string name, SceneObject parent, string key, float size, Color color,
        TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var o = Node(rt, name, parent);
        RectTransform.Of(o).Stretch();
        var l = o.AddComponent<Label>();
        if (key.Length > 0) l.Key = key;
        l.FontSize = size; l.Color = color; l.Alignment = align; l.Bold = bold;
        return l;
    }

    /// <summary>A label with a text that is the same in every language (a number, a sign, the game's name).</summary>
    public static Label Literal(Runtime rt, string name, SceneObject parent, string text, float size, Color color,
        TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var l = Text(rt, name, parent, "", size, color, align, bold);
        l.Text = text;
        return l;
    }

    /// <summary>
    /// A rounded button with a bold label and a click sound. Buttons whose code listeners are
    /// replaced wholesale (close, continue) get the sound wired as the scene's own listener, so
    /// that replacing the action keeps it. The label shows the catalogue text of the key given.
    /// </summary>
    public static Button Button(Runtime rt, string name, SceneObject parent, string key, Color color, float fontSize, out Label label,
        bool soundWiredInScene = false)
    {
        var img = Panel(rt, name, parent, color, 22);
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(1, 1, 1, 0.18f);
        var b = img.SceneObject.AddComponent<Button>();
        // At rest the button shows its own colour; hover grows it and brightens its rim, a press
        // darkens and sinks it.
        b.NormalColor = Color.White;
        b.HighlightedColor = Color.White;
        b.PressedColor = new Color(0.7f, 0.7f, 0.74f);
        var feel = img.SceneObject.AddComponent<ButtonFeel>();
        feel.button = b;
        feel.rim = img;
        label = Text(rt, "Label", img.SceneObject, key, fontSize, Ink, TextAlignment.MiddleCenter, bold: true);
        var clips = SoundLibrary.Of(rt).GetAll("click_1", "click_2").ToArray();
        if (soundWiredInScene)
        {
            b.OnClick.AddPersistentListener(() =>
            {
                var listener = rt.FindFirst<AudioListener>();
                if (listener != null && clips.Length > 0) Engine.Audio.PlayClipAtPoint(clips.GetRandomElement(rt.Random), listener.Transform.Position, 1f);
            });
        }
        else img.SceneObject.AddComponent<SoundClipOnButtonClicked>().clickAudioClips = clips;
        return b;
    }

    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Of(o).Place(anchor, position, size);

    /// <summary>A round "ball" icon: a light disc with a soft rim.</summary>
    public static void BallIcon(Runtime rt, SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var rim = Panel(rt, "BallIcon", parent, new Color(0.55f, 0.80f, 1f), size / 2);
        Place(rim.SceneObject, anchor, position, V(size, size));
        rim.RaycastTarget = false;
        var shine = Panel(rt, "Shine", rim.SceneObject, new Color(1, 1, 1, 0.55f), size * 0.14f);
        Place(shine.SceneObject, V(0.3f, 0.7f), Vector2.Zero, V(size * 0.28f, size * 0.28f));
        shine.RaycastTarget = false;
    }
}
