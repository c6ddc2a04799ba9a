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
    public static ulong Of(Runtime runtime)
    {
        ulong h = 14695981039346656037UL;
        foreach (var pawn in runtime.FindAll<MovablePawn>())
            if (pawn.SceneObject.ActiveInHierarchy) h = Mix(h, pawn.Transform.Position);
        foreach (var portal in runtime.FindAll<Teleport>())
            if (portal.SceneObject.ActiveInHierarchy && !portal.IsFixed) h = Mix(h, portal.Transform.Position);
        return h;
    }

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
