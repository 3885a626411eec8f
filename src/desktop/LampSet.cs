namespace Cellbreak.Desktop;

/// <summary>Which of up to 256 lamps (by their place in a list) reach a piece of geometry; a value, so it can key a dictionary.</summary>
internal readonly record struct LampSet(ulong A, ulong B, ulong C, ulong D)
{
    public const int Capacity = 256;

    public LampSet With(int lamp) => (lamp >> 6) switch
    {
        0 => this with { A = A | Bit(lamp) },
        1 => this with { B = B | Bit(lamp) },
        2 => this with { C = C | Bit(lamp) },
        _ => this with { D = D | Bit(lamp) },
    };

    public bool Has(int lamp) => ((lamp >> 6) switch { 0 => A, 1 => B, 2 => C, _ => D } & Bit(lamp)) != 0;

    public LampSet Union(LampSet o) => new(A | o.A, B | o.B, C | o.C, D | o.D);

    public int Count => System.Numerics.BitOperations.PopCount(A) + System.Numerics.BitOperations.PopCount(B)
        + System.Numerics.BitOperations.PopCount(C) + System.Numerics.BitOperations.PopCount(D);

    /// <summary>The lamps in the set, lowest first.</summary>
    public int[] ToArray()
    {
        var list = new int[Count];
        int n = 0;
        for (int i = 0; i < Capacity; i++) if (Has(i)) list[n++] = i;
        return list;
    }

    static ulong Bit(int lamp) => 1UL << (lamp & 63);
}
