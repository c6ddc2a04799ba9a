/*
 * Shows the overlay's text through a canvas and label built on the first ShowText call; later
 * calls replace only the text, so the sizes keep the first call's screen.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace TolvenixSDK;

public partial class FPSOnScreen
{
    private Label? _label;

    /// <summary>The label the overlay writes to (made on the first update).</summary>
    public Label? Label => _label;

    partial void ShowText()
    {
        if (_label == null)
        {
            var rt = Runtime;
            var root = rt.CreateObject("FpsCanvas", SceneObject);
            var canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = 999;
            canvas.ReferenceResolution = new Vector2(rt.Screen.Width, rt.Screen.Height);
            var o = rt.CreateObject("FpsLabel", root);
            // Multiplying before the integer division keeps the 2%: height 1080 gives 21, while 2
            // / 100 alone would be 0.
            int h = rt.Screen.Height * 2 / 100;
            RectTransform.Of(o).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(rt.Screen.Width, h));
            _label = o.AddComponent<Label>();
            _label.FontSize = h;
            _label.Color = new Color(0, 0, 0.5f, 1);
            _label.Alignment = TextAlignment.UpperLeft;
        }
        _label.Text = FormatText();
    }
}
