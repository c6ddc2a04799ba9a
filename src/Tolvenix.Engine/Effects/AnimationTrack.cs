/*
 * Keeps one property's keys in time order and writes the value for a given moment to a transform.
 * Both AddKey overloads pack into a Vector4, so one list and one Insert serve vectors and
 * quaternions alike. Apply gets the blended value from Sample and unpacks it by Property;
 * AnimationPlayer supplies the target it resolved from Path.
 */
using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>What an animation track drives on its target transform.</summary>
public enum AnimationProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>Keyframes of one property of one child (by path from the player's object; "" for itself).</summary>
public sealed class AnimationTrack
{
    private readonly List<(float time, Vector4 value)> _keys = new();

    public AnimationTrack(string path, AnimationProperty property) { Path = path; Property = property; }

    public string Path { get; }
    public AnimationProperty Property { get; }
    public int KeyCount => _keys.Count;
    public float EndTime => _keys.Count == 0 ? 0 : _keys[^1].time;

    public AnimationTrack AddKey(float time, Vector3 value) => Insert(time, new Vector4(value, 0));
    public AnimationTrack AddKey(float time, Quaternion value) => Insert(time, new Vector4(value.X, value.Y, value.Z, value.W));

    private AnimationTrack Insert(float time, Vector4 v)
    {
        // Scanning back from the end keeps the list sorted, which Sample and EndTime rely on; a
        // key with an equal time lands after the existing one.
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > time) i--;
        _keys.Insert(i, (time, v));
        return this;
    }

    /// <summary>Linear between keys (spherical for rotations), held before the first and after the last.</summary>
    internal Vector4 Sample(float t)
    {
        if (_keys.Count == 0) return default;
        if (t <= _keys[0].time) return _keys[0].value;
        if (t >= _keys[^1].time) return _keys[^1].value;
        // The checks above leave t strictly between the first and last key times, so the search
        // stops inside the list. Two keys at 1 make a jump: t = 1 gives the earlier one, later
        // times blend from the second.
        int i = 1;
        while (_keys[i].time < t) i++;
        var (t0, a) = _keys[i - 1];
        var (t1, b) = _keys[i];
        // Keys at 1 and 3 with t = 1.5 give u = 0.25.
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        if (Property == AnimationProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, u);
    }

    internal void Apply(Transform target, float t)
    {
        var v = Sample(t);
        switch (Property)
        {
            case AnimationProperty.LocalPosition: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimationProperty.LocalScale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            default: target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
        }
    }
}
