using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Tolvenix.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the broad phase's pair table in a world with <see cref="RuntimeOptions.CompactBroadPhase"/>.</summary>
    public const int CompactPairSlots = 1024;

    private static readonly FieldInfo? PairTableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? PairSlotsField = PairTableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
    private static readonly FieldInfo? PairCountField = PairTableField?.FieldType.GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>
    /// Gives the broad phase of a new, empty world a pair table of <see cref="CompactPairSlots"/>
    /// slots instead of Jitter2's 16,384. The world walks every slot of that table at every step
    /// to find the pairs to test, and a course of a few dozen bodies fills a few hundred: the walk
    /// was a third of a solver play's time. The table grows as Jitter2's own does once it is half
    /// full. Where this Jitter2 keeps its table elsewhere, the world keeps its own (and is only slower).
    /// </summary>
    /// <remarks>
    /// Pairs are met in the order of their slots, and a table of another size holds them in
    /// another order: contacts are then made in another order, which can move the last bits of a
    /// body's path, as a world with another history of bodies does.
    /// </remarks>
    /// <returns>Whether the table was replaced.</returns>
    internal static bool CompactPairTable(World world)
    {
        if (PairTableField == null || PairSlotsField is not { FieldType.IsArray: true } || PairCountField?.FieldType != typeof(int)) return false;
        try
        {
            if (PairTableField.GetValue(world.DynamicTree) is not { } table || (int)PairCountField.GetValue(table)! != 0) return false;
            if (PairSlotsField.GetValue(table) is not Array { Length: > CompactPairSlots }) return false;
            PairSlotsField.SetValue(table, Array.CreateInstance(PairSlotsField.FieldType.GetElementType()!, CompactPairSlots));
            return true;
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or TargetException)
        {
            return false;
        }
    }
}
