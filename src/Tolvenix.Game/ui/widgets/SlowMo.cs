/*
 * Eases the engine's time scale and fixed step toward a slowed or a normal target every Update.
 * OnCreate captures the normal values first, since both targets are computed from them.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>While the pointer is held, time slows gradually to a fraction of normal; it recovers on release.</summary>
public class SlowMo : Component, IUpdatable
{
    public float speedChanging = 2f;
    public float koefSlowMotion = 0.2f;

    private float _defaultTimeScale = 1f;
    private float _defaultFixedDeltaTime = 0.02f;

    public bool IsSlow => Time.TimeScale < _defaultTimeScale;

    protected override void OnCreate()
    {
        _defaultTimeScale = Time.TimeScale;
        _defaultFixedDeltaTime = Time.FixedDeltaTime;
    }

    public void Update()
    {
        // Fraction of the remaining gap closed this frame, held to 0..1 so a long frame cannot
        // overshoot. With DeltaTime 0.02 it is 0.04, so a held pointer takes the scale from 1 to
        // 0.968.
        float t = MathUtil.Clamp01(Time.DeltaTime * speedChanging);
        var input = Runtime.Input;
        bool held = input.GetPointer(0) || input.TouchCount > 0;
        float k = held ? koefSlowMotion : 1f;
        Time.TimeScale = MathUtil.Lerp(Time.TimeScale, _defaultTimeScale * k, t);
        Time.FixedDeltaTime = MathUtil.Lerp(Time.FixedDeltaTime, _defaultFixedDeltaTime * k, t);
    }
}
