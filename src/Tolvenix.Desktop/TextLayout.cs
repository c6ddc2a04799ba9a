using System.Text;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// A label's text broken into lines (NUL-terminated UTF-8, ready for raylib) with their widths;
/// broken again only when the text or wrapping changes (or, for wrapped text, the size or width),
/// so steady frames allocate nothing, also while a label is scaled.
/// </summary>
internal sealed unsafe class TextLayout
{
    // Line buffers are kept and rewritten in place (NUL-terminated, possibly longer than the
    // line): a countdown that changes every second allocates nothing.
    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widths = new();
    private int _count;
    private int _version = -1;
    private float _size = -1, _width = -1;
    private bool _wrap;
    private Font _font;

    public int LineCount => _count;
    public byte[] Line(int i) => _lines[i];
    public float Width(int i) => _widths[i];

    public void Update(Label label, Font font, float pixelSize, float maxWidth)
    {
        bool textChanged = _version != label.TextVersion || _wrap != label.Wrap;
        bool metricsChanged = _size != pixelSize || _font.Texture.Id != font.Texture.Id;
        bool widthChanged = _width != maxWidth;
        if (!textChanged && !metricsChanged && !widthChanged) return;
        _version = label.TextVersion; _size = pixelSize; _width = maxWidth; _wrap = label.Wrap; _font = font;
        // Unwrapped lines depend on the text alone: a label that pulses or slides keeps its
        // lines and only measures them again at the new size.
        if (!textChanged && !label.Wrap)
        {
            if (metricsChanged)
                for (int i = 0; i < _count; i++) _widths[i] = Measure(_lines[i]);
            return;
        }
        _count = 0;
        if (!label.Wrap)
        {
            var text = label.TextSpan;
            while (true)
            {
                int nl = text.IndexOf('\n');
                Add(nl < 0 ? text : text[..nl]);
                if (nl < 0) return;
                text = text[(nl + 1)..];
            }
        }
        foreach (var paragraph in label.Text.Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(candidate) > maxWidth)
                {
                    Add(line.ToString());
                    line.Clear().Append(w);
                }
                else line.Clear().Append(candidate);
            }
            Add(line.ToString());
        }
    }

    private void Add(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetByteCount(text) + 1;
        if (_count == _lines.Count) { _lines.Add(new byte[n]); _widths.Add(0); }
        else if (_lines[_count].Length < n) _lines[_count] = new byte[n];
        var bytes = _lines[_count];
        int written = Encoding.UTF8.GetBytes(text, bytes);
        bytes[written] = 0;
        _widths[_count] = Measure(bytes);
        _count++;
    }

    private float Measure(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return Measure(bytes);
    }

    private float Measure(byte[] bytes)
    {
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(_font, (sbyte*)p, _size, Spacing(_size)).X;
    }

    public static float Spacing(float size) => size * 0.02f;
}
