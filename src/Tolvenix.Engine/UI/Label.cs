namespace Tolvenix.Engine;

/// <summary>Text in a rectangle: size in canvas units, alignment, optional word wrapping.</summary>
public class Label : Graphic
{
    private string _text = "";

    public Label() { RaycastTarget = false; Color = new Color(0.12f, 0.12f, 0.14f); }

    public string Text { get => _text; set { value ??= ""; if (_text != value) { _text = value; TextVersion++; } } }
    /// <summary>Font size (line height) in canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Break lines at spaces to fit the width; otherwise one line per '\n'.</summary>
    public bool Wrap { get; set; }
    public bool Bold { get; set; }
    /// <summary>Set in the display face (titles, the level's name), where the backend has one.</summary>
    public bool Display { get; set; }
    /// <summary>Grows whenever <see cref="Text"/> changes (backends cache their layout on it).</summary>
    public int TextVersion { get; private set; }
}
