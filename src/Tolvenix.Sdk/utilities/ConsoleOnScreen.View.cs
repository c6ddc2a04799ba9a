/*
 * Draws the console's log list into a fixed set of label rows that are made once and rewritten as
 * the list changes. BuildView runs from OnCreate, after windowRect and isVisible are set, and
 * makes the window, toolbar, rows and tooltip. RefreshView runs at the end of each Update, once
 * the queued entries are in the list. The two halves meet in _version: toolbar clicks, new entries
 * and the wheel raise it, and the rows are rewritten only when it differs from _shownVersion.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace TolvenixSDK;

// The console's window: a panel with a title bar, a toolbar (clear, collapse, type filters) and
// the newest lines that pass the filters; the mouse wheel scrolls back through older ones.
public partial class ConsoleOnScreen
{
    private const int VisibleLines = 24;
    private static readonly LogType[] FilterOrder = { LogType.Log, LogType.Warning, LogType.Error, LogType.Exception, LogType.Assert };

    private SceneObject? _window;
    private readonly Label[] _lines = new Label[VisibleLines];
    private readonly Dictionary<LogType, Image> _filterButtons = new();
    private Image? _collapseButton;
    private Button? _clearButton, _collapseToggle;
    private Label? _tooltip;
    private Button? _tooltipFor;
    /// <summary>
    /// Starts unequal to the initial _version of 0, so the first visible refresh draws even with no
    /// log entries.
    /// </summary>
    private int _shownVersion = -1;
    private bool _shownVisible;
    /// <summary>
    /// Counted in drawn rows back from the newest, not in log entries: an expanded entry with count
    /// 3 takes three.
    /// </summary>
    private int _scrollLines;

    /// <summary>The texts currently on screen, oldest first (tests read them).</summary>
    public IEnumerable<string> ShownLines
    {
        // The rows are null until BuildView has run, and a row with empty text is one not in use.
        get { foreach (var l in _lines) if (l != null && l.Text.Length > 0) yield return l.Text; }
    }

    partial void BuildView()
    {
        var rt = Runtime;
        var root = rt.CreateObject("ConsoleCanvas", SceneObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        canvas.ReferenceResolution = new Vector2(rt.Screen.Width, rt.Screen.Height);
        _window = rt.CreateObject("Window", root);
        var (x, y, w, h) = windowRect;
        // windowRect measures y downward from the top while the layout's y grows upward, hence the
        // minus. On a 1280 by 720 screen the rectangle is (20, 20, 1240, 680), placed at (20,
        // -20).
        RectTransform.Of(_window).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        var bg = _window.AddComponent<Image>();
        bg.Color = new Color(0.05f, 0.06f, 0.08f, 0.88f);
        bg.CornerRadius = 8;
        _window.AddComponent<ConsoleScrollArea>().Owner = this;

        var title = MakeLabel(_window, "Title", windowTitle, 18, Color.White, TextAlignment.MiddleCenter);
        RectTransform.Of(title.SceneObject).Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(w, 22));

        // Left edge of the next button, moved on by each MakeButton call, so call order is toolbar
        // order. "Clear" is 14 + 5 * 9 = 59 wide, which puts "Collapse" at 8 + 59 + 6 = 73.
        float bx = 8;
        _clearButton = MakeButton("Clear", clearLabel.text, ref bx, Clear).GetComponent<Button>();
        _collapseButton = MakeButton("Collapse", collapseLabel.text, ref bx, ToggleCollapse);
        _collapseToggle = _collapseButton.GetComponent<Button>();
        foreach (var type in FilterOrder)
        {
            var t = type;
            // The handler reads the filter at click time, so each click flips the current state.
            // Each type in FilterOrder needs an entry in logTypeFilters, or the lookup throws.
            _filterButtons[type] = MakeButton("Filter " + type, type.ToString(), ref bx, () => SetFilter(t, !logTypeFilters[t]));
        }

        // The 70 units cover the toolbar above and a small gap below. A height of 680 gives rows
        // of about 25.4 and font size 16; the floor of 14 keeps the font at 12 or more.
        float lineHeight = MathF.Max(14, (h - 70) / VisibleLines);
        for (int i = 0; i < VisibleLines; i++)
        {
            var l = MakeLabel(_window, "Line " + i, "", MathF.Min(16, lineHeight - 2), Color.White, TextAlignment.MiddleLeft);
            RectTransform.Of(l.SceneObject).Place(new Vector2(0, 1), new Vector2(10, -62 - i * lineHeight), new Vector2(w - 20, lineHeight));
            _lines[i] = l;
        }
        // The hovered toolbar button's tooltip, under the toolbar.
        var tip = Runtime.CreateObject("Tooltip", _window);
        RectTransform.Of(tip).Place(new Vector2(0, 1), new Vector2(8, -58), new Vector2(360, 24));
        var tipBack = tip.AddComponent<Image>();
        tipBack.Color = new Color(0.95f, 0.93f, 0.75f, 0.95f);
        tipBack.CornerRadius = 4;
        tipBack.RaycastTarget = false;
        _tooltip = MakeLabel(tip, "Text", "", 14, new Color(0.1f, 0.1f, 0.1f), TextAlignment.MiddleCenter);
        RectTransform.Of(_tooltip.SceneObject).Stretch();
        tip.SetActive(false);

        // Recorded together with _shownVisible, so RefreshView calls SetActive only when isVisible
        // changes later.
        _window.SetActive(isVisible);
        _shownVisible = isVisible;
    }

    /// <summary>The tooltip shown now, or none.</summary>
    public string? ShownTooltip => _tooltip is { } t && t.SceneObject.ActiveInHierarchy ? t.Text : null;

    private void UpdateTooltip()
    {
        var hovered = _clearButton is { IsHovered: true } ? _clearButton : _collapseToggle is { IsHovered: true } ? _collapseToggle : null;
        // Runs each visible frame, so it stops here unless the pointer has moved to another button
        // or off both.
        if (hovered == _tooltipFor || _tooltip == null) return;
        _tooltipFor = hovered;
        _tooltip.SceneObject.Parent!.SetActive(hovered != null);
        if (hovered == null) return;
        _tooltip.Text = hovered == _clearButton ? clearLabel.tooltip : collapseLabel.tooltip;
        // Only x follows the button. Buttons span y from -30 to -56, so -58 leaves a gap of 2.
        var at = RectTransform.Of(hovered.SceneObject).AnchoredPosition;
        RectTransform.Of(_tooltip.SceneObject.Parent!).AnchoredPosition = new Vector2(at.X, -58);
    }

    private Label MakeLabel(SceneObject parent, string name, string text, float size, Color color, TextAlignment align)
    {
        var o = Runtime.CreateObject(name, parent);
        var l = o.AddComponent<Label>();
        l.Text = text; l.FontSize = size; l.Color = color; l.Alignment = align;
        return l;
    }

    private Image MakeButton(string name, string text, ref float x, Action onClick)
    {
        var o = Runtime.CreateObject(name, _window);
        // The width is estimated at 9 units a character, not measured, so a longer caption also
        // pushes later buttons to the right.
        float width = 14 + text.Length * 9;
        RectTransform.Of(o).Place(new Vector2(0, 1), new Vector2(x, -30), new Vector2(width, 26));
        x += width + 6;
        var img = o.AddComponent<Image>();
        img.Color = new Color(0.25f, 0.28f, 0.34f);
        img.CornerRadius = 5;
        var button = o.AddComponent<Button>();
        button.OnClick.AddPersistentListener(onClick);
        var feel = o.AddComponent<Tolvenix.UserInterface.ButtonFeel>(); // hover and press, as every button of the game
        feel.button = button;
        var label = MakeLabel(o, "Label", text, 15, Color.White, TextAlignment.MiddleCenter);
        RectTransform.Of(label.SceneObject).Stretch();
        return img;
    }

    internal void Scroll(float wheel)
    {
        // A positive wheel value goes three rows towards older entries, otherwise three towards
        // the newest, stopping at 0. The raised version makes the next refresh redraw.
        _scrollLines = Math.Max(0, _scrollLines + (wheel > 0 ? 3 : -3));
        _version++;
    }

    partial void RefreshView()
    {
        if (_window == null) return;
        if (_shownVisible != isVisible) { _window.SetActive(isVisible); _shownVisible = isVisible; }
        if (isVisible) UpdateTooltip();
        // While hidden, _shownVersion stays behind, so whatever changed meanwhile is drawn on the
        // first refresh after the window opens.
        if (!isVisible || _shownVersion == _version) return;
        _shownVersion = _version;
        if (_collapseButton != null) _collapseButton.Color = isCollapsed ? new Color(0.2f, 0.45f, 0.8f) : new Color(0.25f, 0.28f, 0.34f);
        foreach (var (type, img) in _filterButtons)
            img.Color = logTypeFilters[type] ? new Color(0.2f, 0.45f, 0.8f) : new Color(0.25f, 0.28f, 0.34f);

        // Walk back from the newest entry, skipping the scrolled-over lines.
        int slot = VisibleLines - 1, skip = _scrollLines;
        for (int i = logs.Count - 1; i >= 0 && slot >= 0; i--)
        {
            var log = logs[i];
            // Tested before the skip, so filtered-out entries use up no scroll distance.
            if (!logTypeFilters[log.type]) continue;
            int repeats = isCollapsed ? 1 : log.count;
            for (int r = 0; r < repeats && slot >= 0; r++)
            {
                // A skipped repeat uses no row, so scrolling can stop partway through an expanded
                // entry.
                if (skip > 0) { skip--; continue; }
                var line = _lines[slot--];
                string text = log.GetTruncatedMessage();
                int cut = text.IndexOf('\n');
                // Each entry gets a single row, so only its first line is shown.
                if (cut >= 0) text = text[..cut];
                line.Text = isCollapsed && log.count > 1 ? $"({log.count}) {text}" : text;
                line.Color = logTypeColors[log.type];
            }
        }
        while (slot >= 0) _lines[slot--].Text = "";
    }
}

/// <summary>Takes the mouse wheel over the console window.</summary>
internal sealed class ConsoleScrollArea : Component, IScrollHandler
{
    public ConsoleOnScreen? Owner;
    public void OnScroll(PointerEventData e) => Owner?.Scroll(e.ScrollDelta);
}
