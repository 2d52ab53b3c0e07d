using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Body = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Jitter 2.13 grows its contact book-keeping as a scene first needs it: each body's set of contacts and list of
/// bodies it touches, the world's table of contacts, its pools of contacts and islands and each island's set of
/// bodies. Every throw that touched more at once than any before allocated in the middle of play (about 2 KB a
/// throw early in a game). A world of ours is given room for far more than a lane holds at once, as its bodies are
/// made; past that room Jitter still grows them itself. Where a later Jitter lays these out differently, nothing is
/// reserved.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Contacts one body keeps at once (a pin deck holds a dozen; 17 was the most seen over a game).</summary>
    public const int ContactsPerBody = 32;

    /// <summary>Bodies one body is joined to or touching at once.</summary>
    public const int ConnectionsPerBody = 16;

    /// <summary>Bodies of one island (pins falling together make one).</summary>
    public const int BodiesPerIsland = 32;

    /// <summary>Contacts of the whole world at once, spread over the table's shards.</summary>
    public const int Contacts = 512;

    /// <summary>Spare contacts and islands kept in the world's pools, made before play.</summary>
    public const int Spares = 64;

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly FieldInfo? BodyContacts = typeof(Body).GetField("InternalContacts", Instance);
    static readonly FieldInfo? BodyConnections = typeof(Body).GetField("InternalConnections", Instance);
    static readonly FieldInfo? BodyIsland = typeof(Body).GetField("InternalIsland", Instance);
    static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Instance);
    static readonly FieldInfo? ContactTable = typeof(World).GetField("arbiters", Instance);
    static readonly FieldInfo? ContactTableShards = ContactTable?.FieldType.GetField("dictionaries", Instance);
    static readonly FieldInfo? ContactPool = typeof(World).GetField("arbiterPool", Instance);
    static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Instance);
    // The deterministic solver's lists, sorted again every step.
    static readonly FieldInfo?[] StepLists =
    [
        .. new[] { "sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges", "dispatchArbiters", "retiredArbiters" }
            .Select(name => typeof(World).GetField(name, Instance)),
    ];

    static readonly FieldInfo? IslandOfHandle = typeof(World).GetField("handleToIsland", Instance);
    static readonly FieldInfo? IslandsToSleep = typeof(World).GetField("inactivateIslands", Instance);
    static readonly FieldInfo? BrokenContacts = typeof(World).GetField("brokenArbiters", Instance);
    static readonly FieldInfo? DeferredContacts = typeof(World).GetField("deferredArbiters", Instance);

    /// <summary>Room in the world's table and pools; true when the world is laid out as expected.</summary>
    public static bool Reserve(World world)
    {
        var laidOut = true;
        if (ContactTableShards is not null && ContactTable?.GetValue(world) is { } table &&
            ContactTableShards.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
                shard.EnsureCapacity(Contacts / shards.Length + 8);
        }
        else
        {
            laidOut = false;
        }
        if (ContactPool?.GetValue(world) is Stack<Arbiter> contacts)
        {
            contacts.EnsureCapacity(Contacts);
            while (contacts.Count < Spares)
                contacts.Push(new Arbiter());
        }
        else
        {
            laidOut = false;
        }
        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(Contacts);
            while (islands.Count < Spares)
            {
                var island = new Island();
                Reserve(island);
                islands.Push(island);
            }
        }
        else
        {
            laidOut = false;
        }
        foreach (var list in StepLists)
        {
            if (list?.GetValue(world) is { } value && value.GetType().GetProperty("Capacity") is { } capacity &&
                capacity.GetValue(value) is int now && now < Contacts)
                capacity.SetValue(value, Contacts);
        }
        EnsureCapacity(IslandOfHandle?.GetValue(world));
        EnsureCapacity(IslandsToSleep?.GetValue(world));
        ReserveBag(BrokenContacts?.GetValue(world));
        ReserveBag(DeferredContacts?.GetValue(world));
        return laidOut;
    }

    /// <summary>Room in a new body's own sets and in its island's; true when the body is laid out as expected.</summary>
    public static bool Reserve(Body body)
    {
        var laidOut = true;
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts)
            contacts.EnsureCapacity(ContactsPerBody);
        else
            laidOut = false;
        if (BodyConnections?.GetValue(body) is List<Body> connections)
        {
            if (connections.Capacity < ConnectionsPerBody)
                connections.Capacity = ConnectionsPerBody;
        }
        else
        {
            laidOut = false;
        }
        return BodyIsland?.GetValue(body) is Island island && Reserve(island) && laidOut;
    }

    static void EnsureCapacity(object? collection) =>
        collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [Contacts]);

    /// <summary>An empty bag of Jitter's own (an array and a count) given a longer array.</summary>
    static void ReserveBag(object? bag)
    {
        if (bag is null)
            return;
        var type = bag.GetType();
        if (type.GetField("array", Instance) is not { } arrayField || type.GetField("counter", Instance) is not { } counterField)
            return;
        if (counterField.GetValue(bag) is not 0 || arrayField.GetValue(bag) is not Array array || array.Length >= Contacts)
            return;
        arrayField.SetValue(bag, Array.CreateInstance(array.GetType().GetElementType()!, Contacts));
    }

    static bool Reserve(Island island)
    {
        if (IslandBodies?.GetValue(island) is not HashSet<Body> bodies)
            return false;
        bodies.EnsureCapacity(BodiesPerIsland);
        return true;
    }
}
