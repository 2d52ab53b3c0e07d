using System.Reflection;
using Jitter2;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Jitter 2.13 keeps the broad phase's candidate pairs in an open-addressed table of at least 16,384 slots and walks
/// every slot once per solver step: some 15 microseconds a step, most of what a lane of thirty bodies costs. A world
/// of ours never holds more than a few hundred pairs, so it starts with a small table; the table only grows (back to
/// Jitter's own size once it is half full), so nothing is lost if a scene holds more.
/// </summary>
internal static class BroadPhaseSizing
{
    /// <summary>Slots of a new world's pair table: a power of two, half of it the pairs it takes before it grows.</summary>
    public const int PairSlots = 1024;

    static readonly FieldInfo? PairsField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    static readonly FieldInfo? CountField = PairsField?.FieldType.GetField("count", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Gives a world that holds no pairs yet the small table; true when it did (a later Jitter may differ).</summary>
    public static bool Shrink(World world)
    {
        if (PairsField?.GetValue(world.DynamicTree) is not { } pairs || SlotsField is null || CountField is null)
            return false;
        if (CountField.GetValue(pairs) is not int count || count != 0 || SlotsField.GetValue(pairs) is not Array slots)
            return false;
        if (slots.Length <= PairSlots || slots.GetType().GetElementType() is not { } pairType)
            return slots.Length <= PairSlots;
        SlotsField.SetValue(pairs, Array.CreateInstance(pairType, PairSlots));
        return true;
    }

    /// <summary>Slots of the world's pair table now (0 when it cannot be read).</summary>
    public static int SlotCount(World world) =>
        PairsField?.GetValue(world.DynamicTree) is { } pairs && SlotsField?.GetValue(pairs) is Array slots ? slots.Length : 0;
}
