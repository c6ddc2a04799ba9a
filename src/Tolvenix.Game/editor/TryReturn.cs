using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Scenes.Editor;

/// <summary>In a level tried from the editor: Esc goes back to the editor; so does the pass, after a moment to see it.</summary>
public sealed class TryReturn : Component, IUpdatable
{
    public const float SecondsAfterPass = 2f;
    public EditorSession? session;
    private float _passedFor = -1f;

    protected override void OnEnable() => LevelBase.OnPassedGlobalEvent += Passed;
    protected override void OnDisable() => LevelBase.OnPassedGlobalEvent -= Passed;

    private void Passed(object sender)
    {
        if (session != null) session.TryPassed = true;
        if (_passedFor < 0) _passedFor = 0;
    }

    void IUpdatable.Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape) && !ModalDialogs.Of(Runtime).HoldsEscape) { Back(); return; }
        if (_passedFor < 0) return;
        _passedFor += Runtime.Time.UnscaledDeltaTime;
        if (_passedFor >= SecondsAfterPass) Back();
    }

    public void Back()
    {
        if (session != null) session.Notice = Texts.Of(Runtime).Get(session.TryPassed ? "editor.tried_passed" : "editor.tried_not_passed");
        Runtime.Scenes.Load(EditorSceneBuilder.SceneName);
    }
}
