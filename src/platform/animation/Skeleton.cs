using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Where a rig keeps each <see cref="HumanBone"/>: a slash-separated path of names below the
/// animator's skeleton root. Plain data, shared by every animator on the same rig layout.
/// </summary>
public sealed class Skeleton
{
    /// <summary>Number of <see cref="HumanBone"/> values.</summary>
    public static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;

    readonly string?[] _paths = new string?[BoneCount];

    public Skeleton Map(HumanBone bone, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _paths[(int)bone] = path;
        return this;
    }

    /// <summary>The path of <paramref name="bone"/> below the root, or null when the rig has no such bone.</summary>
    public string? PathOf(HumanBone bone) => _paths[(int)bone];

    /// <summary>
    /// Maps every bone to the first transform below <paramref name="root"/> (depth first) whose
    /// name is the bone's name, e.g. "LeftUpperArm". The default for an animator without a skeleton.
    /// </summary>
    public static Skeleton FromNames(Transform root)
    {
        var skeleton = new Skeleton();
        Collect(root, "", skeleton);
        return skeleton;
    }

    static void Collect(Transform t, string prefix, Skeleton into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            string path = prefix.Length == 0 ? child.Object.Name : prefix + "/" + child.Object.Name;
            if (Enum.TryParse<HumanBone>(child.Object.Name, ignoreCase: false, out var bone)
                && Enum.IsDefined(bone) && into._paths[(int)bone] is null)
                into._paths[(int)bone] = path;
            Collect(child, path, into);
        }
    }
}
