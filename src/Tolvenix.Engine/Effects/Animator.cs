using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Named triggers and bool flags that drive small animations: a trigger plays the
/// <see cref="AnimationPlayer"/> clip of the same name (if any) and its defined pulse once; a
/// flag repeats its pulse while true. Tests read the flags and the last trigger.
/// </summary>
public class Animator : Component, IUpdatable
{
    private readonly Dictionary<string, AnimatorPulse> _triggerPulses = new();
    private readonly Dictionary<string, AnimatorPulse> _boolPulses = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _pendingTriggers = new();
    private AnimatorPulse? _active;
    private string? _activeBool;
    private float _t;
    private Vector3 _restScale = Vector3.One;
    private CanvasGroup? _group;

    public string? LastTrigger { get; private set; }
    public bool UnscaledTime { get; set; } = true;
    public bool IsPulsing => _active != null;

    public Animator DefineTrigger(string name, AnimatorPulse pulse) { _triggerPulses[name] = pulse; return this; }
    public Animator DefineBool(string name, AnimatorPulse pulseWhileTrue) { _boolPulses[name] = pulseWhileTrue; return this; }

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        _pendingTriggers.Add(name);
        GetComponent<AnimationPlayer>()?.Play(name);
        if (_triggerPulses.TryGetValue(name, out var p)) Begin(p, null);
    }

    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);
    /// <summary>Whether the trigger was set and not yet reset or consumed by a frame.</summary>
    public bool IsTriggerSet(string name) => _pendingTriggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (value && _active == null && _boolPulses.TryGetValue(name, out var p)) Begin(p, name);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    private void Begin(AnimatorPulse pulse, string? boolName)
    {
        if (_active == null) _restScale = Transform.LocalScale;
        _group ??= GetComponent<CanvasGroup>();
        _active = pulse;
        _activeBool = boolName;
        _t = 0;
    }

    protected internal override void OnDisable() => Finish();

    void IUpdatable.Update()
    {
        _pendingTriggers.Clear();
        if (_active == null) return;
        _t += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var p = _active;
        if (_t >= p.Duration)
        {
            if (_activeBool != null && GetBool(_activeBool)) { _t -= p.Duration; }
            else
            {
                // A flag set while a trigger pulse ran takes over when it ends.
                Finish();
                foreach (var (name, bp) in _boolPulses)
                    if (GetBool(name)) { Begin(bp, name); break; }
                return;
            }
        }
        float w = MathF.Sin(MathF.PI * Math.Clamp(_t / MathF.Max(1e-4f, p.Duration), 0f, 1f));
        Transform.LocalScale = _restScale * (1f + (p.Scale - 1f) * w);
        if (_group != null) _group.Alpha = 1f + (p.Alpha - 1f) * w;
    }

    private void Finish()
    {
        if (_active == null) return;
        Transform.LocalScale = _restScale;
        if (_group != null && _active.Alpha != 1f) _group.Alpha = 1f;
        _active = null;
        _activeBool = null;
    }
}
