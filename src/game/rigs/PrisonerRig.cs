using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The player's character: a humanoid skeleton in an orange jumpsuit, about 1.8 m tall with its
/// feet on the parent's origin and facing the parent's +z, and an animator playing the prisoner's
/// graph (<see cref="Graph"/>).
/// </summary>
public static class PrisonerRig
{
    /// <summary>Name of the rig's root object under the parent.</summary>
    public const string RootName = "Prisoner Rig";

    /// <summary>Names of the weapon models under the right hand.</summary>
    public const string BatName = "Bat";
    public const string PistolName = "Pistol";

    public const int BaseLayer = 0;
    public const int ArmsLayer = 1;
    public const int AttackLayer = 2;
    public const int ComboLayer = 3;

    static readonly Lazy<AnimatorGraph> s_graph = new(() =>
    {
        var g = PrisonerGraph.Create();
        g.Freeze();
        return g;
    });

    internal static readonly HumanoidBody.Outfit Outfit = new(
        Top: Color.FromBytes(232, 112, 28),
        Sleeves: Color.FromBytes(232, 112, 28),
        Trousers: Color.FromBytes(218, 100, 22),
        Skin: Color.FromBytes(224, 172, 138),
        Shoes: Color.FromBytes(38, 34, 32));

    /// <summary>The prisoner's graph, built once and shared by every prisoner animator.</summary>
    public static AnimatorGraph Graph => s_graph.Value;

    /// <summary>A fresh, unfrozen copy of the graph, for attaching state behaviours before it plays.</summary>
    public static AnimatorGraph CreateGraph() => PrisonerGraph.Create();

    /// <summary>Builds the rig under <paramref name="parent"/> with the animator on the rig's root.</summary>
    public static Animator Build(Scene scene, Transform parent) => Build(scene, parent, null);

    /// <summary>
    /// Builds the rig under <paramref name="parent"/>. The animator goes on <paramref name="animatorHost"/>
    /// when given (the player object, whose behaviours then receive clip events and IK passes), else on
    /// the rig's root; it plays <paramref name="graph"/>, or the shared <see cref="Graph"/>.
    /// </summary>
    public static Animator Build(Scene scene, Transform parent, SceneObject? animatorHost, AnimatorGraph? graph = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        using var batch = scene.DeferCreation();
        var root = HumanoidBody.Build(scene, parent, RootName, out var bones);
        HumanoidBody.DressBody(scene, bones, Outfit);
        HumanoidBody.Dress(scene, bones[(int)HumanBone.Head], "Hair", Primitive.Sphere, new(0f, 0.16f, -0.015f), new(0.23f, 0.16f, 0.23f),
            Color.FromBytes(52, 38, 30));
        HumanoidBody.Dress(scene, bones[(int)HumanBone.Chest], "Number", Primitive.Cube, new(0f, 0.16f, 0.112f), new(0.12f, 0.06f, 0.005f),
            Color.FromBytes(245, 235, 220));
        return HumanoidBody.Animate(root, animatorHost, graph ?? Graph);
    }

    /// <summary>
    /// The weapons the prisoner can hold, in the right hand of the rig <paramref name="animator"/> poses,
    /// both hidden. The bat runs on from the forearm, tipped a little ahead: carried, it hangs by the
    /// leg; in a swing it sweeps out level with the shoulders. The pistol's barrel runs on along the
    /// hand too (it points where a straight arm aims), the grip under the fist.
    /// </summary>
    public static (SceneObject Bat, SceneObject Pistol) BuildWeapons(Scene scene, Animator animator)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(animator);
        var hand = animator.GetBoneTransform(HumanBone.RightHand)
            ?? throw new InvalidOperationException($"{animator}: the rig has no right hand");

        var bat = scene.CreateObject(BatName, hand);
        bat.Transform.LocalPosition = new Vector3(0f, -0.07f, 0f);
        bat.Transform.LocalRotation = MathX.Euler(165f, 0f, 0f);   // its length (local y) along the arm, 15° ahead
        var wood = Color.FromBytes(150, 102, 58);
        HumanoidBody.Dress(scene, bat.Transform, "Barrel", Primitive.Cylinder, new(0f, 0.38f, 0f), new(0.065f, 0.54f, 0.065f), wood);
        HumanoidBody.Dress(scene, bat.Transform, "Handle", Primitive.Cylinder, new(0f, 0.02f, 0f), new(0.035f, 0.2f, 0.035f), wood * 0.8f);
        HumanoidBody.Dress(scene, bat.Transform, "Knob", Primitive.Cylinder, new(0f, -0.085f, 0f), new(0.05f, 0.02f, 0.05f), wood * 0.7f);
        bat.SetActive(false);

        var pistol = scene.CreateObject(PistolName, hand);
        pistol.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        var steel = Color.FromBytes(44, 46, 52);
        HumanoidBody.Dress(scene, pistol.Transform, "Slide", Primitive.Cube, new(0f, -0.07f, 0.012f), new(0.032f, 0.19f, 0.042f), steel);
        HumanoidBody.Dress(scene, pistol.Transform, "Grip", Primitive.Cube, new(0f, 0.005f, -0.045f), new(0.028f, 0.042f, 0.1f), steel * 0.8f);
        HumanoidBody.Dress(scene, pistol.Transform, "Muzzle", Primitive.Cube, new(0f, -0.168f, 0.012f), new(0.02f, 0.008f, 0.02f), Color.FromBytes(20, 20, 22));
        pistol.SetActive(false);
        return (bat, pistol);
    }
}
