using System.Numerics;

namespace Cellbreak.Platform.Physics;

/// <summary>Two colliders in contact during one step; A has the lower registration id.</summary>
internal struct ContactPair : IComparable<ContactPair>
{
    public long Key;
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;
    public bool Trigger;

    /// <summary>For a solid pair: where the two touch.</summary>
    public Vector3 Point;

    /// <summary>For a solid pair: unit direction from A towards B.</summary>
    public Vector3 Normal;

    public static long MakeKey(int idA, int idB) => ((long)idA << 32) | (uint)idB;

    public readonly bool StillRegistered => A.Id == IdA && B.Id == IdB;

    public readonly int CompareTo(ContactPair other) => Key.CompareTo(other.Key);
}
