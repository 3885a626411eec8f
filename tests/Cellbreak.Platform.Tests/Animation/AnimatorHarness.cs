/*
 * Gives animation tests a scene built in code and a headless host to step it. AnimatorHarness owns
 * the host and its temporary content folder, and has to be disposed to release both. WithCharacter
 * fills the scene through TestCharacter.Add, which builds the skeleton and puts an Animator with
 * the given graph on its root. TestClips makes the simple clips from which such graphs are put
 * together.
 */
using System.Numerics;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Animation;

/// <summary>A headless runtime with one scene built in code, stepping 64 frames per second so times add up exactly.</summary>
internal sealed class AnimatorHarness : IDisposable
{
    /// <summary>
    /// A power of two is exact in a float, so sums of frames carry no rounding error: 24 frames are
    /// exactly 0.375 s, which 1/60 could not promise.
    /// </summary>
    public const float FrameTime = 1f / 64f;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder's path is ready when the
    /// host asks for it.
    /// </summary>
    readonly TempFolder _content = new();

    public AnimatorHarness(Action<Scene> build)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("Animation Test", build), contentRoot: _content.Path);
        // Set before Start, so that no frame is stepped with another length.
        Host.FrameTime = FrameTime;
        Host.Start(0);
    }

    /// <summary>A scene holding one character at the origin that plays <paramref name="graph"/>.</summary>
    public static AnimatorHarness WithCharacter(AnimatorGraph graph, Action<SceneObject>? dress = null) =>
        new(scene =>
        {
            var animator = TestCharacter.Add(scene, graph);
            // Runs once the character is complete, so a test can add its own components to the
            // root.
            dress?.Invoke(animator.Object);
        });

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    /// <summary>
    /// Finds the character by its default name. Characters added under other names are not reached
    /// through this property or through Bone and BoneAngle.
    /// </summary>
    public Animator Animator => Host.Get<Animator>(TestCharacter.Name);

    public Transform Bone(HumanBone bone) => Animator.GetBoneTransform(bone) ?? throw new InvalidOperationException($"no {bone}");

    /// <summary>Angle in degrees of a bone's local rotation away from its rest (identity) rotation.</summary>
    public float BoneAngle(HumanBone bone) => MathX.Angle(Quaternion.Identity, Bone(bone).LocalRotation);

    /// <summary>
    /// Rounds to the nearest whole frame: 0.25 s gives 16 frames, while 0.005 s gives 0.32 and so
    /// runs none.
    /// </summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameTime));
    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void Dispose()
    {
        // The host goes first because the folder is its content root.
        Host.Dispose();
        _content.Dispose();
    }
}

/// <summary>A plain humanoid of transforms named after the human bones, standing at the origin and facing +z.</summary>
internal static class TestCharacter
{
    public const string Name = "Character";
    public const float UpperArm = 0.3f, LowerArm = 0.25f;

    public static Animator Add(Scene scene, AnimatorGraph graph, string name = Name, Vector3 position = default)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        // Positions are relative to the parent, so with the root at the origin the heights add up:
        // hips 1, spine 1.1, chest 1.3, neck 1.55, head 1.65.
        var hips = Bone(scene, root.Transform, HumanBone.Hips, new Vector3(0f, 1f, 0f));
        var spine = Bone(scene, hips, HumanBone.Spine, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(scene, spine, HumanBone.Chest, new Vector3(0f, 0.2f, 0f));
        var neck = Bone(scene, chest, HumanBone.Neck, new Vector3(0f, 0.25f, 0f));
        Bone(scene, neck, HumanBone.Head, new Vector3(0f, 0.1f, 0f));
        Arm(scene, chest, -1f, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        Arm(scene, chest, 1f, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        Leg(scene, hips, -1f, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        Leg(scene, hips, 1f, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>
    /// The side is -1 for left and 1 for right and mirrors x. The arm hangs straight down at rest:
    /// shoulder at 1.5, elbow at 1.5 - 0.3 = 1.2, hand at 1.2 - 0.25 = 0.95.
    /// </summary>
    static void Arm(Scene scene, Transform chest, float side, HumanBone shoulder, HumanBone upper, HumanBone lower, HumanBone hand)
    {
        var s = Bone(scene, chest, shoulder, new Vector3(side * 0.1f, 0.2f, 0f));
        var u = Bone(scene, s, upper, new Vector3(side * 0.1f, 0f, 0f));
        var l = Bone(scene, u, lower, new Vector3(0f, -UpperArm, 0f));
        Bone(scene, l, hand, new Vector3(0f, -LowerArm, 0f));
    }

    /// <summary>
    /// Ends just above the ground: 1 - 0.05 - 0.45 - 0.45 puts the foot at 0.05.
    /// </summary>
    static void Leg(Scene scene, Transform hips, float side, HumanBone upper, HumanBone lower, HumanBone foot)
    {
        var u = Bone(scene, hips, upper, new Vector3(side * 0.1f, -0.05f, 0f));
        var l = Bone(scene, u, lower, new Vector3(0f, -0.45f, 0f));
        Bone(scene, l, foot, new Vector3(0f, -0.45f, 0f));
    }

    /// <summary>
    /// Sets no rotation, which leaves the bone at identity, the rest pose that BoneAngle measures
    /// from.
    /// </summary>
    static Transform Bone(Scene scene, Transform parent, HumanBone bone, Vector3 localPosition)
    {
        var t = scene.CreateObject(bone.ToString(), parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}

/// <summary>Small clips for tests: bones held at, or swung between, angles about x.</summary>
internal static class TestClips
{
    /// <summary>
    /// Equal keys at both ends keep the angle constant, so a pose read at any moment depends on
    /// blend weights and not on timing.
    /// </summary>
    public static AnimationClip Hold(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Rotate(bone, 0f, new Vector3(degrees, 0f, 0f)).Rotate(bone, length, new Vector3(degrees, 0f, 0f));

    /// <summary>
    /// When looped, the pose jumps from the last angle back to the first at the end of a cycle.
    /// </summary>
    public static AnimationClip Swing(string name, HumanBone bone, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Rotate(bone, 0f, new Vector3(from, 0f, 0f)).Rotate(bone, length, new Vector3(to, 0f, 0f));
}
