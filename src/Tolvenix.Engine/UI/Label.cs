namespace Tolvenix.Engine;

/// <summary>Text in a rectangle: size in canvas units, alignment, optional word wrapping.</summary>
public class Label : Graphic
{
    private string? _text = "";
    // Text written with SetText lives here; the string is made only when someone asks for it.
    private char[]? _buffer;
    private int _bufferLength;

    public Label() { RaycastTarget = false; Color = new Color(0.12f, 0.12f, 0.14f); }

    public string Text
    {
        get => _text ??= new string(_buffer!, 0, _bufferLength);
        set
        {
            value ??= "";
            if (_text == value) return;
            if (_text == null && value.AsSpan().SequenceEqual(TextSpan)) { _text = value; return; }
            _text = value;
            _bufferLength = 0;
            TextVersion++;
        }
    }

    /// <summary>The text without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    /// <summary>
    /// Writes <paramref name="text"/> into a buffer the label keeps, so a text that changes
    /// every second (a countdown) allocates nothing; reading <see cref="Text"/> then makes the string once.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (_buffer == null || _buffer.Length < text.Length) _buffer = new char[Math.Max(16, text.Length)];
        text.CopyTo(_buffer);
        _bufferLength = text.Length;
        _text = null;
        TextVersion++;
    }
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
