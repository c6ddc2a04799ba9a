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
            Unbind();
            Put(value);
        }
    }

    private void Put(string? value)
    {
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
        Unbind();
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
    /// <summary>
    /// The catalogue key the label shows (see <see cref="Texts"/>): the text follows the
    /// language, also when it is switched while the label is on the screen. Setting
    /// <see cref="Text"/> ends the binding.
    /// </summary>
    public string? Key
    {
        get => _key;
        set
        {
            Unbind();
            _key = value;
            if (value == null) return;
            _texts = Texts.Of(Runtime);
            Put(_texts.Get(value));
            _keyVersion = _texts.Version;
            if (IsActiveAndEnabled) { _texts.Changed += _refresh ??= Refresh; _listening = true; }
        }
    }

    private string? _key;
    private Texts? _texts;
    private int _keyVersion;
    private bool _listening;
    private Action? _refresh;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_key == null || _texts == null || _listening) return;
        _texts.Changed += _refresh ??= Refresh;
        _listening = true;
        if (_keyVersion != _texts.Version) Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (!_listening) return;
        _texts!.Changed -= _refresh;
        _listening = false;
    }

    private void Refresh()
    {
        if (_key == null || _texts == null) return;
        Put(_texts.Get(_key));
        _keyVersion = _texts.Version;
    }

    private void Unbind()
    {
        if (_key == null) return;
        if (_listening) _texts!.Changed -= _refresh;
        _listening = false;
        _key = null;
    }

    /// <summary>Grows whenever <see cref="Text"/> changes (backends cache their layout on it).</summary>
    public int TextVersion { get; private set; }
}
