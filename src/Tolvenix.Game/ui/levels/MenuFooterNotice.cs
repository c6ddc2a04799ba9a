using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The menu's footer line: its usual text, or for a few seconds the answer to a press on a
/// locked level ("Pass {name} to open").
/// </summary>
public class MenuFooterNotice : Component, IUpdatable
{
    public Label? footerText;
    public float noticeSeconds = 3f;

    private string? _restKey;
    private string _restText = "";
    private float _left;
    private LevelSectionUiViewEventHandler? _onLocked;

    protected override void OnCreate()
    {
        footerText ??= GetComponent<Label>();
        _restKey = footerText?.Key;
        _restText = footerText?.Text ?? "";
        _onLocked = LevelUiView_OnLockedPressedEvent;
    }

    protected override void OnEnable() => LevelUiView.OnLockedPressedEvent += _onLocked;

    protected override void OnDisable()
    {
        LevelUiView.OnLockedPressedEvent -= _onLocked;
        Restore();
    }

    public void Update()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Restore();
    }

    private void LevelUiView_OnLockedPressedEvent(object aSender)
    {
        if (footerText == null || aSender is not LevelUiView item) return;
        var hint = item.LockedHint;
        if (hint.Length == 0) return;
        footerText.Text = hint;
        _left = noticeSeconds;
    }

    private void Restore()
    {
        _left = 0;
        if (footerText == null) return;
        // The usual line is a catalogue text: it goes back to following the language.
        if (_restKey != null) { if (footerText.Key != _restKey) footerText.Key = _restKey; }
        else if (footerText.Text != _restText) footerText.Text = _restText;
    }
}
