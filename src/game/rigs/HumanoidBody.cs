using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The skeleton both characters share: bones named after their roles, the proportions of a 1.8 m
/// adult, feet on the parent's origin, facing +z. Every bone's rest rotation is the identity, so
/// clips key plain angles: about x a limb swings forward (negative) or back (positive), a knee bends
/// with positive x, an elbow with negative x; arms lift sideways with z (left negative, right positive).
/// </summary>
internal static class HumanoidBody
{
    public const float HipsHeight = 0.95f;

    static readonly (HumanBone Bone, HumanBone? Parent, Vector3 Local)[] s_bones =
    [
        (HumanBone.Hips, null, new(0f, HipsHeight, 0f)),
        (HumanBone.Spine, HumanBone.Hips, new(0f, 0.10f, 0f)),
        (HumanBone.Chest, HumanBone.Spine, new(0f, 0.20f, 0f)),
        (HumanBone.Neck, HumanBone.Chest, new(0f, 0.25f, 0f)),
        (HumanBone.Head, HumanBone.Neck, new(0f, 0.08f, 0f)),
        (HumanBone.LeftShoulder, HumanBone.Chest, new(-0.07f, 0.21f, 0f)),
        (HumanBone.LeftUpperArm, HumanBone.LeftShoulder, new(-0.13f, 0f, 0f)),
        (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new(0f, -0.28f, 0f)),
        (HumanBone.LeftHand, HumanBone.LeftLowerArm, new(0f, -0.26f, 0f)),
        (HumanBone.RightShoulder, HumanBone.Chest, new(0.07f, 0.21f, 0f)),
        (HumanBone.RightUpperArm, HumanBone.RightShoulder, new(0.13f, 0f, 0f)),
        (HumanBone.RightLowerArm, HumanBone.RightUpperArm, new(0f, -0.28f, 0f)),
        (HumanBone.RightHand, HumanBone.RightLowerArm, new(0f, -0.26f, 0f)),
        (HumanBone.LeftUpperLeg, HumanBone.Hips, new(-0.10f, -0.04f, 0f)),
        (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new(0f, -0.42f, 0f)),
        (HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new(0f, -0.41f, 0f)),
        (HumanBone.RightUpperLeg, HumanBone.Hips, new(0.10f, -0.04f, 0f)),
        (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new(0f, -0.42f, 0f)),
        (HumanBone.RightFoot, HumanBone.RightLowerLeg, new(0f, -0.41f, 0f)),
    ];

    /// <summary>Where each bone sits below the rig root, e.g. "Hips/Spine/Chest/LeftShoulder/LeftUpperArm".</summary>
    public static readonly Skeleton Skeleton = MapSkeleton();

    static Skeleton MapSkeleton()
    {
        var skeleton = new Skeleton();
        foreach (var (bone, _, _) in s_bones) skeleton.Map(bone, PathOf(bone));
        return skeleton;
    }

    static string PathOf(HumanBone bone)
    {
        foreach (var (b, parent, _) in s_bones)
            if (b == bone) return parent is { } p ? PathOf(p) + "/" + bone : bone.ToString();
        throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a bone of the humanoid body");
    }

    /// <summary>Makes the rig root <paramref name="name"/> under <paramref name="parent"/> with the bare bones; returns the root and the bones by role.</summary>
    public static Transform Build(Scene scene, Transform parent, string name, out Transform[] bones)
    {
        var root = scene.CreateObject(name, parent).Transform;
        bones = new Transform[Platform.Animation.Skeleton.BoneCount];
        foreach (var (bone, p, local) in s_bones)
        {
            var t = scene.CreateObject(bone.ToString(), p is { } pb ? bones[(int)pb] : root).Transform;
            t.LocalPosition = local;
            bones[(int)bone] = t;
        }
        return root;
    }

    /// <summary>Dresses a bone with one primitive, centred at <paramref name="centre"/> in the bone's space.</summary>
    public static MeshRenderer Dress(Scene scene, Transform bone, string name, Primitive mesh, Vector3 centre, Vector3 size, Color color,
        Vector3 eulerDegrees = default)
    {
        var part = scene.CreateObject(name, bone);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
        if (eulerDegrees != Vector3.Zero) part.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>Colours of one character's clothes and skin.</summary>
    public readonly record struct Outfit(Color Top, Color Sleeves, Color Trousers, Color Skin, Color Shoes);

    /// <summary>The body every character wears: torso, limbs, head, hands and shoes; each rig adds its own extras on top.</summary>
    public static void DressBody(Scene scene, Transform[] b, Outfit o)
    {
        Dress(scene, b[(int)HumanBone.Hips], "Pelvis", Primitive.Cube, new(0f, -0.02f, 0f), new(0.32f, 0.18f, 0.2f), o.Trousers);
        Dress(scene, b[(int)HumanBone.Spine], "Belly", Primitive.Cube, new(0f, 0.1f, 0f), new(0.3f, 0.22f, 0.19f), o.Top);
        Dress(scene, b[(int)HumanBone.Chest], "Torso", Primitive.Cube, new(0f, 0.12f, 0f), new(0.38f, 0.27f, 0.22f), o.Top);
        Dress(scene, b[(int)HumanBone.Neck], "Throat", Primitive.Cylinder, new(0f, 0.04f, 0f), new(0.09f, 0.09f, 0.09f), o.Skin);
        Dress(scene, b[(int)HumanBone.Head], "Skull", Primitive.Sphere, new(0f, 0.11f, 0.01f), new(0.22f, 0.24f, 0.23f), o.Skin);
        Dress(scene, b[(int)HumanBone.Head], "Nose", Primitive.Cube, new(0f, 0.09f, 0.12f), new(0.035f, 0.05f, 0.04f), o.Skin * 0.9f);
        foreach (var (upper, lower, hand) in new[]
        {
            (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        })
        {
            Dress(scene, b[(int)upper], "Sleeve", Primitive.Capsule, new(0f, -0.14f, 0f), new(0.1f, 0.14f, 0.1f), o.Sleeves);
            Dress(scene, b[(int)lower], "Forearm", Primitive.Capsule, new(0f, -0.13f, 0f), new(0.085f, 0.13f, 0.085f), o.Sleeves);
            Dress(scene, b[(int)hand], "Palm", Primitive.Cube, new(0f, -0.05f, 0f), new(0.08f, 0.1f, 0.045f), o.Skin);
        }
        foreach (var (upper, lower, foot) in new[]
        {
            (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        })
        {
            Dress(scene, b[(int)upper], "Thigh", Primitive.Capsule, new(0f, -0.21f, 0f), new(0.14f, 0.21f, 0.14f), o.Trousers);
            Dress(scene, b[(int)lower], "Shin", Primitive.Capsule, new(0f, -0.2f, 0f), new(0.12f, 0.2f, 0.12f), o.Trousers);
            Dress(scene, b[(int)foot], "Shoe", Primitive.Cube, new(0f, -0.04f, 0.05f), new(0.11f, 0.08f, 0.25f), o.Shoes);
        }
    }

    /// <summary>Puts the animator on <paramref name="host"/> (the rig root when null) and points it at the rig.</summary>
    public static Animator Animate(Transform root, SceneObject? host, AnimatorGraph graph)
    {
        var animator = (host ?? root.Object).AddComponent<Animator>();
        animator.SkeletonRoot = root;
        animator.Skeleton = Skeleton;
        animator.Graph = graph;
        return animator;
    }
}
