using System.Numerics;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// One frame of a recorded play: its length, the pointer, the button edges (bit per button),
/// and the course fingerprint as the frame began.
/// </summary>
public struct ReplayFrame
{
    public float Length;
    public Vector2 Pointer;
    public byte Down, Up, Held;
    public uint Fingerprint;
}
