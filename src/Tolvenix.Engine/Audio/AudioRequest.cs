using System.Numerics;

namespace Tolvenix.Engine;

public enum AudioRequestKind { Play, PlayOneShot, Stop }

/// <summary>One thing the game asked the sound device to do this frame.</summary>
public readonly record struct AudioRequest(
    AudioRequestKind Kind, AudioClip? Clip, AudioSource? Source, Vector3 Position, float Volume, bool Loop);
