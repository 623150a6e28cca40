using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Where the registry has filed one live collider: its batch space, and either a grid (with the box in
/// that grid's cell units and the cells it covers) or the space's plain list.
/// </summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(ColliderWorld world, Collider collider, int serial)
    {
        World = world;
        Collider = collider;
        Serial = serial;
    }

    public ColliderWorld World { get; }

    public Collider Collider { get; }

    /// <summary>Order of registration; breaks ties so that results never depend on hash order.</summary>
    public int Serial { get; }

    public bool Dirty { get; set; }

    public bool Removed { get; set; }

    public bool IsTrigger { get; set; }

    public ColliderSpace? Space { get; set; }

    /// <summary>Null while the collider sits in the space's plain list (or is not filed yet).</summary>
    public ColliderGrid? Grid { get; set; }

    public int LooseIndex { get; set; } = -1;

    /// <summary>The box in cell units of <see cref="Grid"/>: axis-aligned there by construction.</summary>
    public Vector3 Min { get; set; }

    public Vector3 Max { get; set; }

    public (int X, int Y, int Z) CellMin { get; set; }

    public (int X, int Y, int Z) CellMax { get; set; }

    /// <summary>Last query that met this entry, so a box filed in several cells counts once.</summary>
    public int Stamp { get; set; }

    /// <summary>During a contact step: the rigid body the collider moves with, if any.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>During a contact step: the place of a moving collider in the order its neighbours are queried; -1 otherwise.</summary>
    public int QueryOrder { get; set; } = -1;

    /// <summary>
    /// Where the contacts a moving collider found from its side sit in the contact step's list of found
    /// pairs (<see cref="FoundStep"/>'s); kept while nothing near it changes.
    /// </summary>
    public int FoundStart { get; set; }

    public int FoundCount { get; set; }

    /// <summary>The contact step whose list holds the found pairs; the body and offset they were found with.</summary>
    public long FoundStep { get; set; } = -1;

    public Rigidbody? FoundBody { get; set; }

    public float FoundSlack { get; set; }

    /// <summary>The contact step in which this collider last looked at its surroundings afresh.</summary>
    public long LookedStep { get; set; } = -1;

    public void MarkDirty()
    {
        if (Dirty || Removed)
        {
            return;
        }

        Dirty = true;
        World.EnqueueDirty(this);
    }
}
