using Tolvenix.Engine;

namespace Tolvenix.Scenes.Replays;

/// <summary>A key that went down or up in a recorded frame; <see cref="Held"/> is its state at the frame's end.</summary>
public readonly record struct ReplayKey(int Frame, Key Key, bool Down, bool Up, bool Held);
