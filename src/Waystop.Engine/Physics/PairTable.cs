using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Waystop.Engine;

/// <summary>
/// Sizes the broad phase's table of candidate pairs for a game scene. Jitter keeps the pairs in an open-addressed
/// table that starts at 16384 slots and walks every slot on every step to hand the pairs to the narrow phase. Our
/// scenes hold a handful of pairs at a time (a walker on the floor, a bullet at a wall), so that walk over empty
/// slots was the largest single cost of a headless level. The table starts small instead and still grows by
/// Jitter's own rule (doubling, to at least 16384, once it is half full) when a fight fills it. Jitter never takes
/// it below 16384 again, so a level that once held a few hundred pairs (a volley of bullets past a crowd) walked
/// 16384 slots per step for the rest of the level, holding a few dozen; <see cref="Trim"/> takes it back down.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots to start with: a power of two, as the table's hashing needs.</summary>
    public const int InitialSlots = 512;

    /// <summary>
    /// Held pairs above which the table is swept for stale pairs faster than Jitter does by itself. A moved shape
    /// is put back in the tree with fresh pairs, but its old ones stay until a sweep finds the two loose bounds
    /// apart, and Jitter sweeps 1/128 of the table per step. A bullet's loose bounds reach a tenth of a second
    /// ahead of it and it moves out of them every few steps, so in a fight the stale pairs of 300 bullets were
    /// three quarters of the table, each walked every step.
    /// </summary>
    public const int BusyPairs = 1024;

    /// <summary>Sweeps per step once busy: with Jitter's own, the whole table every eight steps.</summary>
    public const int ExtraSweeps = 15;

    /// <summary>
    /// The table counts as sparse when fewer than one slot in this many is held. It is then trimmed to half of
    /// that (eight slots per held pair), so its pairs must grow fourfold before Jitter grows it again.
    /// </summary>
    public const int SparseFactor = 16;

    /// <summary>
    /// Steps in a row the table must stay sparse before it is trimmed, so a lull between two waves of a fight does
    /// not shrink it only for the next wave to grow it again (each growth is a fresh 128 KB table).
    /// </summary>
    public const int TrimAfterSteps = 120;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? SweepMethod =
        typeof(DynamicTree).GetMethod("PruneInvalidPairs", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>
    /// One of Jitter's own sweeps for stale pairs (1/128 of the table, moving on each call) as a call on
    /// <paramref name="tree"/>, or null when this version of the library has none.
    /// </summary>
    public static Action? StaleSweep(DynamicTree tree)
        => SweepMethod != null && SweepMethod.ReturnType == typeof(void) ? SweepMethod.CreateDelegate<Action>(tree) : null;

    /// <summary>
    /// Gives an empty tree a small pair table. Returns false and leaves the tree alone when this version of the
    /// library keeps its pairs some other way, or when the tree already holds pairs.
    /// </summary>
    public static bool Shrink(DynamicTree tree)
    {
        object? pairs = PairsField?.GetValue(tree);
        if (pairs == null) return false;
        Type type = pairs.GetType();
        FieldInfo? slotsField = type.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        PropertyInfo? countProperty = type.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
        if (slotsField == null || countProperty == null || !slotsField.FieldType.IsArray) return false;
        if (countProperty.GetValue(pairs) is not int count || count != 0) return false;
        Type slot = slotsField.FieldType.GetElementType()!;
        slotsField.SetValue(pairs, Array.CreateInstance(slot, InitialSlots));
        return true;
    }

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(int) });

    /// <summary>
    /// Once a step: puts the held pairs into a smaller table, by Jitter's own rehash, when the table has been
    /// sparse (see <see cref="SparseFactor"/>) for <see cref="TrimAfterSteps"/> steps, counted in
    /// <paramref name="sparseSteps"/>. Returns whether it did. Cheap when there is nothing to do: it reads the
    /// counts only. The pairs' order in the table changes, which changes nothing: the table's hash is seeded anew
    /// in each process anyway, and the contacts are solved sorted.
    /// </summary>
    public static bool Trim(DynamicTree tree, ref int sparseSteps)
    {
        (int slots, int count) = tree.HashSetInfo;
        if (!IsSparse(slots, count, out int size) || ResizeMethod == null)
        {
            sparseSteps = 0;
            return false;
        }
        if (++sparseSteps < TrimAfterSteps) return false;
        sparseSteps = 0;
        object? pairs = PairsField!.GetValue(tree);
        if (pairs == null) return false;
        ResizeMethod.Invoke(pairs, new object[] { size });
        return true;
    }

    /// <summary>
    /// Whether a table of <paramref name="slots"/> holding <paramref name="count"/> pairs counts as sparse, and the
    /// size it would be trimmed to.
    /// </summary>
    public static bool IsSparse(int slots, int count, out int size)
    {
        size = Math.Max(InitialSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count * SparseFactor / 2)));
        return slots > InitialSlots && count * SparseFactor < slots && size < slots;
    }

    /// <summary>The table's current number of slots (for tests and benches), or -1 if it cannot be read.</summary>
    public static int SlotCount(DynamicTree tree)
    {
        object? pairs = PairsField?.GetValue(tree);
        return pairs?.GetType().GetField("Slots")?.GetValue(pairs) is Array a ? a.Length : -1;
    }
}
