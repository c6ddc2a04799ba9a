using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Records the recent world positions of its object (a ring of points with birth times) for the
/// backend to draw as a fading ribbon.
/// </summary>
public class Trail : Component, ILateUpdatable
{
    private TrailPoint[] _points = new TrailPoint[64];
    private int _start;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>New points are added once the object moved this far.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;
    /// <summary>Point <paramref name="i"/>, oldest first.</summary>
    public TrailPoint GetPoint(int i) => _points[(_start + i) % _points.Length];

    /// <summary>Drops every recorded point (after a teleport, so no streak is drawn across).</summary>
    public void Clear() { _start = 0; _count = 0; }

    protected internal override void OnEnable() { var w = RenderWorld.Of(Runtime); w.Add(w.Trails, this); }
    protected internal override void OnDisable() { var w = RenderWorld.Of(Runtime); w.Remove(w.Trails, this); Clear(); }

    void ILateUpdatable.LateUpdate()
    {
        if (Runtime.Options.NoEffects) return;
        double now = Time.TimeAsDouble;
        while (_count > 0 && now - GetPoint(0).Time > Lifetime) { _start = (_start + 1) % _points.Length; _count--; }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1).Position, pos) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length)
        {
            var bigger = new TrailPoint[_points.Length * 2];
            for (int i = 0; i < _count; i++) bigger[i] = GetPoint(i);
            _points = bigger; _start = 0;
        }
        _points[(_start + _count) % _points.Length] = new TrailPoint(pos, now);
        _count++;
    }
}
