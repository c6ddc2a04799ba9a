namespace Tolvenix.Scenes.Editor;

/// <summary>Every state of the draft from the first: undo steps back, redo forward, a new edit drops what was undone.</summary>
public sealed class EditorHistory
{
    /// <summary>States kept; the oldest go first past this (a few hundred kilobytes at the largest grid).</summary>
    public const int Limit = 500;

    private readonly List<LevelDraft> _states = new();
    private int _at;

    public EditorHistory(LevelDraft first) { _states.Add(first.Clone()); }

    /// <summary>The state now shown (a copy to edit).</summary>
    public LevelDraft Current => _states[_at].Clone();

    public bool CanUndo => _at > 0;
    public bool CanRedo => _at < _states.Count - 1;
    public int Count => _states.Count;

    /// <summary>Keeps <paramref name="draft"/> as the next state.</summary>
    public void Commit(LevelDraft draft)
    {
        _states.RemoveRange(_at + 1, _states.Count - _at - 1);
        _states.Add(draft.Clone());
        if (_states.Count > Limit) _states.RemoveAt(0);
        _at = _states.Count - 1;
    }

    public LevelDraft? Undo() => CanUndo ? _states[--_at].Clone() : null;

    public LevelDraft? Redo() => CanRedo ? _states[++_at].Clone() : null;
}
