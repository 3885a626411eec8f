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
}
