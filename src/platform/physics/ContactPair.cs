namespace Cellbreak.Platform.Physics;

/// <summary>Two colliders in contact during one step; A has the lower registration id.</summary>
internal struct ContactPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;

    /// <summary>For a solid pair: where its touch is noted in the step's solid touches; -1 for a trigger pair.</summary>
    public int Touch;

    /// <summary>Set when one side left the world: the pair ends without an exit.</summary>
    public bool Forgotten;

    public readonly bool Trigger => Touch < 0;

    public static long MakeKey(int idA, int idB) => ((long)idA << 32) | (uint)idB;

    public readonly bool StillRegistered => A.Id == IdA && B.Id == IdB;
}
