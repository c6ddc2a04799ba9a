using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Pawns;

namespace Tolvenix.Scenes.Replays;

/// <summary>
/// A hash of where things stand on the course: every ball in play and every placed portal, by
/// the exact bits of their positions. Two runs that end with the same fingerprint ended alike.
/// </summary>
public static class CourseFingerprint
{
    public static ulong Of(Runtime runtime) => Of(runtime, new List<MovablePawn>(), new List<Teleport>());

    /// <summary>The same, with lists the caller keeps, so that a check every frame allocates nothing.</summary>
    public static ulong Of(Runtime runtime, List<MovablePawn> pawns, List<Teleport> portals)
    {
        ulong h = 14695981039346656037UL;
        pawns.Clear();
        runtime.FindAll(pawns);
        foreach (var pawn in pawns)
            if (pawn.SceneObject.ActiveInHierarchy) h = Mix(h, pawn.Transform.Position);
        portals.Clear();
        runtime.FindAll(portals);
        foreach (var portal in portals)
            if (portal.SceneObject.ActiveInHierarchy && !portal.IsFixed) h = Mix(h, portal.Transform.Position);
        pawns.Clear();
        portals.Clear();
        return h;
    }

    /// <summary>The short form kept for every frame of a replay.</summary>
    public static uint Short(ulong fingerprint) => (uint)(fingerprint ^ (fingerprint >> 32));

    public static string Text(ulong fingerprint) => fingerprint.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xff;
            h *= 1099511628211UL;
        }
        return h;
    }
}
