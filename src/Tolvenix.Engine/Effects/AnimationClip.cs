using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A named clip: keyframed local position, rotation and scale tracks of children (by path) and
/// events that call methods by name at set times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1;

    public AnimationClip(string name) { Name = name; }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            float end = 0;
            foreach (var t in _tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationTrack Track(string path, AnimationProperty property)
    {
        foreach (var t in _tracks) if (t.Path == path && t.Property == property) return t;
        var track = new AnimationTrack(path, property);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip PositionKey(string path, float time, Vector3 localPosition) { Track(path, AnimationProperty.LocalPosition).AddKey(time, localPosition); return this; }
    public AnimationClip RotationKey(string path, float time, Quaternion localRotation) { Track(path, AnimationProperty.LocalRotation).AddKey(time, localRotation); return this; }
    /// <summary>Rotation key from Euler angles in degrees.</summary>
    public AnimationClip RotationKey(string path, float time, Vector3 eulerDegrees) => RotationKey(path, time, MathUtil.FromEuler(eulerDegrees));
    public AnimationClip ScaleKey(string path, float time, Vector3 localScale) { Track(path, AnimationProperty.LocalScale).AddKey(time, localScale); return this; }

    public AnimationClip AddEvent(float time, string method, string? argument = null)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, method, argument));
        return this;
    }
}
