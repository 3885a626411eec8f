using System.Numerics;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Animation;

// The IK pass: after posing, the goals are cleared, the behaviours implementing IIkPass are called
// once for each layer marked for IK, and the goals they left are solved once: the look-at turns
// spine, chest, neck and head, then hands and feet follow by two-bone IK. Goals are in world space.
public sealed partial class Animator
{
    struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
        public Vector3 Hint;
        public float HintWeight;
    }

    readonly IkGoal[] _goals = new IkGoal[4];
    Vector3 _lookPosition;
    float _lookWeight, _lookBody, _lookHead, _lookEyes, _lookClamp;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = Quaternion.Normalize(rotation);
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Weight(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Weight(weight);

    /// <summary>A point the elbow (or knee) should bend towards, with <see cref="SetIKHintPositionWeight"/>.</summary>
    public void SetIKHintPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Hint = position;
    public void SetIKHintPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].HintWeight = Weight(weight);

    /// <summary>The goal's position; at the start of each IK pass, where the animation put the limb's end.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position) => _lookPosition = position;

    /// <summary>
    /// Look-at weights: overall, upper body, head, eyes and clamp. The rigs have no eye bones, so
    /// <paramref name="eyesWeight"/> is kept but moves nothing. <paramref name="clampWeight"/> limits
    /// the turn from the body's facing: 180° at 0, 90° at 1.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Weight(weight);
        _lookBody = Weight(bodyWeight);
        _lookHead = Weight(headWeight);
        _lookEyes = Weight(eyesWeight);
        _lookClamp = Weight(clampWeight);
    }

    static float Weight(float w) => float.IsNaN(w) ? 0f : Math.Clamp(w, 0f, 1f);

    void RunIkPasses()
    {
        bool any = false;
        for (int li = 0; li < _layers.Length; li++)
        {
            if (!_layers[li].Layer.IkPass) continue;
            if (!any) { ClearGoals(); any = true; }
            var components = Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IIkPass pass || !components[i].IsActiveAndEnabled) continue;
                try { pass.OnIkPass(li); }
                catch (ComponentException) { throw; }
                catch (Exception ex) { Runtime.ReportException(components[i], "IK pass", ex); }
            }
        }
        if (!any) return;
        SolveLookAt();
        SolveLimb(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        SolveLimb(AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
    }

    void ClearGoals()
    {
        ClearGoal(AvatarIKGoal.LeftHand, HumanBone.LeftHand);
        ClearGoal(AvatarIKGoal.RightHand, HumanBone.RightHand);
        ClearGoal(AvatarIKGoal.LeftFoot, HumanBone.LeftFoot);
        ClearGoal(AvatarIKGoal.RightFoot, HumanBone.RightFoot);
        _lookWeight = 0f;
        _lookPosition = Vector3.Zero;
    }

    void ClearGoal(AvatarIKGoal goal, HumanBone end)
    {
        var bone = GetSlotBone(end);
        _goals[(int)goal] = new IkGoal
        {
            Position = bone?.Position ?? Vector3.Zero,
            Rotation = bone?.Rotation ?? Quaternion.Identity,
        };
    }

    void SolveLimb(AvatarIKGoal goal, HumanBone upperBone, HumanBone lowerBone, HumanBone endBone)
    {
        ref var g = ref _goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) return;
        var upper = GetSlotBone(upperBone);
        var lower = GetSlotBone(lowerBone);
        var end = GetSlotBone(endBone);
        if (upper is null || lower is null || end is null) return;
        if (g.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
            // Elbows bend back and down, knees forward and up, when the pose gives no bend of its own.
            var root = SkeletonRoot;
            bool arm = goal is AvatarIKGoal.LeftHand or AvatarIKGoal.RightHand;
            var fallback = arm ? -root.Forward - root.Up : root.Forward + 0.3f * root.Up;
            TwoBoneIk.Solve(upper, lower, end, target, g.Hint - upper.Position, g.HintWeight, fallback);
        }
        if (g.RotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
    }

    void SolveLookAt()
    {
        if (_lookWeight <= 0f || (_lookBody <= 0f && _lookHead <= 0f)) return;
        var head = GetSlotBone(HumanBone.Head);
        if (head is null) return;
        LookAtSolver.Solve(GetSlotBone(HumanBone.Spine), GetSlotBone(HumanBone.Chest), GetSlotBone(HumanBone.Neck), head,
            _headLookAxis, SkeletonRoot.Forward, _lookPosition, _lookWeight, _lookBody, _lookHead, _lookClamp);
    }
}
