using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>A recorded trail position and the game time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
