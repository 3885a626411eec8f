namespace Cellbreak.Platform.Animation;

/// <summary>
/// The bones a layer may move: whole subtrees, each named by a human bone or by a path below the
/// skeleton root. A layer without a mask moves every bone.
/// </summary>
public sealed class BodyMask
{
    readonly List<HumanBone> _bones = new();
    readonly List<string> _paths = new();

    public BodyMask(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<HumanBone> Subtrees => _bones;
    public IReadOnlyList<string> SubtreePaths => _paths;

    /// <summary>Adds <paramref name="root"/> and everything below it.</summary>
    public BodyMask Add(HumanBone root)
    {
        if (!_bones.Contains(root)) _bones.Add(root);
        return this;
    }

    /// <summary>Adds the transform at <paramref name="path"/> below the skeleton root and everything below it.</summary>
    public BodyMask Add(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_paths.Contains(path)) _paths.Add(path);
        return this;
    }

    /// <summary>Spine and everything above it: chest, arms, neck and head.</summary>
    public static BodyMask UpperBody() => new BodyMask("Upper Body").Add(HumanBone.Spine);

    public override string ToString() => Name;
}
