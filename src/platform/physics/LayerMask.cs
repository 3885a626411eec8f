namespace Cellbreak.Platform.Physics;

/// <summary>
/// A set of layers as bits (bit n is layer n), and the table of layer names that content and code
/// refer to. Converts to and from <see cref="int"/>, so a plain bit mask works wherever a mask is asked.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int AllLayers = -1;
    public const int NoLayers = 0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast": the mask casts use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static readonly string[] s_names = BuildNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The name of a layer, or "" for a layer without one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? s_names[layer] : "";

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < s_names.Length; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers. A name that is not in the table is a mistake in the caller.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"LayerMask.GetMask: no layer named '{name}'", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Environment";
        names[9] = "Player";
        names[10] = "Enemy";
        names[11] = "Trigger";
        names[12] = "Bullet";
        return names;
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
