using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// A guard's character: the humanoid skeleton in a navy uniform and cap, optionally a bat in the
/// right hand, markers on the head where an attacker's hands go for a take-down, and an animator
/// playing the guards' graph (<see cref="Graph"/>).
/// </summary>
public static class GuardRig
{
    public const string RootName = "Guard Rig";

    /// <summary>Name of the bat object under the right hand; it exists on every guard and is active only when carried.</summary>
    public const string BatName = "Bat";
    public const string TakeDownLeftHandName = "TakeDownLeftHand";
    public const string TakeDownRightHandName = "TakeDownRightHand";

    public const int BaseLayer = 0;
    public const int HitLayer = 1;
    public const int AttackLayer = 2;

    /// <summary>Where, in the guard's own space, an attacker stands so that both hands reach the take-down markers.</summary>
    public static readonly Vector3 TakeDownStandPoint = new(0f, 0f, -0.42f);

    static readonly Lazy<AnimatorGraph> s_graph = new(() =>
    {
        var g = GuardGraph.Create();
        g.Freeze();
        return g;
    });

    internal static readonly HumanoidBody.Outfit Outfit = new(
        Top: Color.FromBytes(36, 52, 96),
        Sleeves: Color.FromBytes(36, 52, 96),
        Trousers: Color.FromBytes(26, 34, 64),
        Skin: Color.FromBytes(200, 150, 118),
        Shoes: Color.FromBytes(20, 20, 22));

    public static AnimatorGraph Graph => s_graph.Value;

    public static AnimatorGraph CreateGraph() => GuardGraph.Create();

    public static Animator Build(Scene scene, Transform parent, bool withBat = false) => Build(scene, parent, withBat, null);

    /// <summary>
    /// Builds a guard under <paramref name="parent"/>; the animator goes on <paramref name="animatorHost"/>
    /// (the guard object, whose behaviours then receive clip events) or on the rig's root.
    /// </summary>
    public static Animator Build(Scene scene, Transform parent, bool withBat, SceneObject? animatorHost, AnimatorGraph? graph = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        using var batch = scene.DeferCreation();
        var root = HumanoidBody.Build(scene, parent, RootName, out var bones);
        HumanoidBody.DressBody(scene, bones, Outfit);
        var head = bones[(int)HumanBone.Head];
        HumanoidBody.Dress(scene, head, "Cap", Primitive.Cylinder, new(0f, 0.2f, 0f), new(0.245f, 0.07f, 0.245f), Outfit.Top);
        HumanoidBody.Dress(scene, head, "Brim", Primitive.Cube, new(0f, 0.17f, 0.13f), new(0.2f, 0.015f, 0.1f), Color.FromBytes(18, 22, 40));
        HumanoidBody.Dress(scene, head, "Badge", Primitive.Cube, new(0f, 0.21f, 0.123f), new(0.04f, 0.035f, 0.005f), Color.FromBytes(214, 178, 64));
        HumanoidBody.Dress(scene, bones[(int)HumanBone.Hips], "Belt", Primitive.Cube, new(0f, 0.07f, 0f), new(0.33f, 0.04f, 0.21f), Color.FromBytes(16, 16, 18));

        var bat = HumanoidBody.Dress(scene, bones[(int)HumanBone.RightHand], BatName, Primitive.Cylinder, new(0f, -0.07f, 0.3f), new(0.05f, 0.7f, 0.05f),
            Color.FromBytes(120, 82, 48), eulerDegrees: new(90f, 0f, 0f));
        bat.Object.SetActive(withBat);

        Marker(scene, head, TakeDownLeftHandName, new(-0.12f, 0.1f, -0.03f));
        Marker(scene, head, TakeDownRightHandName, new(0.12f, 0.1f, -0.03f));
        return HumanoidBody.Animate(root, animatorHost, graph ?? Graph);
    }

    static void Marker(Scene scene, Transform bone, string name, Vector3 local) =>
        scene.CreateObject(name, bone).Transform.LocalPosition = local;
}
