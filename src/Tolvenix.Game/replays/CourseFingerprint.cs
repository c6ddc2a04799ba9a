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


    public static ulong Of(Runtime runtime, List<MovablePawn> pawns, List<Teleport> portals)
    {
        Collect(runtime, pawns, portals);
        ulong h = Of(pawns, portals);
        pawns.Clear();
        portals.Clear();
        return h;
    }

    /// <summary>Finds the balls and portals of the scene, those in pools too, for <see cref="Of(List{MovablePawn}, List{Teleport})"/>.</summary>
    public static void Collect(Runtime runtime, List<MovablePawn> pawns, List<Teleport> portals)
    {
        pawns.Clear();
        runtime.FindAll(pawns, includeInactive: true);
        portals.Clear();
        runtime.FindAll(portals, includeInactive: true);
    }

    /// <summary>The fingerprint over balls and portals collected before: a check every frame finds nothing anew and allocates nothing.</summary>
    /// <remarks>
    /// Each object is hashed on its own and the hashes are summed, so the order in which the scene
    /// holds them (pools reparent their objects) does not count, only where they are.
    /// </remarks>
    public static ulong Of(List<MovablePawn> pawns, List<Teleport> portals)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < pawns.Count; i++)
            if (pawns[i].IsAlive && pawns[i].SceneObject.ActiveInHierarchy) h += Mix(Basis, pawns[i].Transform.Position);
        for (int i = 0; i < portals.Count; i++)
            if (portals[i].IsAlive && portals[i].SceneObject.ActiveInHierarchy && !portals[i].IsFixed)
                h += Mix(Basis ^ 0x9e3779b97f4a7c15UL, portals[i].Transform.Position);
        return h;
    }

    private const ulong Basis = 14695981039346656037UL;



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
