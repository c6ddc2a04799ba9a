using System.Numerics;
using Tolvenix.Engine;

namespace TolvenixSDK;

public partial class FPSOnScreen
{
    private Label? _label;
    private Canvas? _canvas;
    private int _laidOutWidth, _laidOutHeight;

    /// <summary>The label the overlay writes to (made on the first update).</summary>
    public Label? Label => _label;

    partial void ShowText()
    {
        var rt = Runtime;
        if (_label == null)
        {
            var root = rt.CreateObject("FpsCanvas", SceneObject);
            _canvas = root.AddComponent<Canvas>();
            _canvas.SortOrder = 999;
            var o = rt.CreateObject("FpsLabel", root);
            _label = o.AddComponent<Label>();
            _label.Color = new Color(0, 0, 0.5f, 1);
            _label.Alignment = TextAlignment.UpperLeft;
        }
        // The label is a fiftieth of the window's height and its whole width: lay it out again
        // when the window is resized.
        if (_laidOutWidth != rt.Screen.Width || _laidOutHeight != rt.Screen.Height)
        {
            _laidOutWidth = rt.Screen.Width;
            _laidOutHeight = rt.Screen.Height;
            int h = _laidOutHeight * 2 / 100;
            _canvas!.ReferenceResolution = new Vector2(_laidOutWidth, _laidOutHeight);
            RectTransform.Of(_label.SceneObject).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(_laidOutWidth, h));
            _label.FontSize = h;
        }
        _label.Text = FormatText();
    }
}
