using Tolvenix.Engine;

/// <summary>
/// Holds the colours of a ball's visible pieces while they wear the dissolving look, and gives
/// them back when the ball is switched off (a pooled ball comes out of the pool looking whole).
/// </summary>
public class DissolvedLook : Component
{
    private readonly List<MeshRenderer> _found = new();
    private readonly List<(MeshRenderer renderer, Color own)> _worn = new();

    /// <summary>Colours every renderer that shows under the ball now (the ones already worn keep their own colour on record).</summary>
    public void Apply(Color look)
    {
        _found.Clear();
        SceneObject.GetComponentsInChildren(_found, includeInactive: false);
        foreach (var r in _found)
        {
            if (!IsWorn(r)) _worn.Add((r, r.Color));
            r.Color = look;
        }
        _found.Clear();
    }

    private Color _pending;
    private Action? _applyPending;

    /// <summary>
    /// <see cref="Apply"/> once the fixed step is over: a contact that breaks the ball shows
    /// its pieces only then, and the look belongs on them.
    /// </summary>
    public void ApplyAfterStep(Color look)
    {
        _pending = look;
        Runtime.AfterFixedStep(_applyPending ??= ApplyPending);
    }

    private void ApplyPending()
    {
        if (IsAlive && SceneObject.ActiveInHierarchy) Apply(_pending);
    }

    // A plain scan: a predicate over the renderer would allocate its closure on every contact.
    private bool IsWorn(MeshRenderer renderer)
    {
        foreach (var (worn, _) in _worn)
            if (worn == renderer) return true;
        return false;
    }

    protected override void OnDisable()
    {
        foreach (var (renderer, own) in _worn) renderer.Color = own;
        _worn.Clear();
    }
}
