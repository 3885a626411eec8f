/*
 * Tests inverse kinematics for hands and feet, and the look-at of the head, on a test character.
 * Rig builds a three-layer graph and attaches a driver behaviour. A test sets the driver's public
 * fields, runs frames, and compares bone positions and rotations with the goal. The animator calls
 * the driver once for each layer marked for IK, and the driver hands over its current fields each
 * time. Fields must therefore be set before the frames that should show them.
 */
using System.Numerics;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class IkTests
{
    /// <summary>Places one goal and a look-at in every IK pass, and notes which layers asked.</summary>
    sealed class IkDriver : Behaviour, IIkPass
    {
        public AvatarIKGoal Goal = AvatarIKGoal.LeftHand;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        /// <summary>
        /// Weights start at zero, so a new driver leaves the pose alone until a test raises them.
        /// </summary>
        public float PositionWeight, RotationWeight;
        /// <summary>
        /// Null means that no hint is sent at all, which leaves the bend direction to the solver.
        /// </summary>
        public Vector3? Hint;
        public Vector3 LookAt;
        /// <summary>
        /// HeadWeight starts at 1 but has no effect while LookWeight is 0.
        /// </summary>
        public float LookWeight, BodyWeight, HeadWeight = 1f, ClampWeight;
        public readonly List<int> Layers = new();

        /// <summary>
        /// Sends every goal again on each call, so a field changed between frames takes effect in
        /// the next pass. It needs an Animator on the same object.
        /// </summary>
        public void OnIkPass(int layerIndex)
        {
            Layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(Goal, Position);
            a.SetIKPositionWeight(Goal, PositionWeight);
            a.SetIKRotation(Goal, Rotation);
            a.SetIKRotationWeight(Goal, RotationWeight);
            if (Hint is { } hint)
            {
                a.SetIKHintPosition(Goal, hint);
                a.SetIKHintPositionWeight(Goal, 1f);
            }
            a.SetLookAtPosition(LookAt);
            a.SetLookAtWeight(LookWeight, BodyWeight, HeadWeight, 0f, ClampWeight);
        }
    }

    // Shoulder joint (LeftUpperArm) of the test character stands here; the arm is 0.55 long.
    static readonly Vector3 LeftShoulder = new(-0.2f, 1.5f, 0f);

    /// <summary>
    /// Layers 0 and 2 ask for an IK pass and layer 1 does not. The Idle clip has a single key per
    /// lower arm, so the animated pose is constant and can be compared between frames.
    /// </summary>
    static AnimatorHarness Rig(out IkDriver driver)
    {
        var g = new AnimatorGraph("IK");
        g.AddLayer("Base", ikPass: true).AddState("Idle", new AnimationClip("Idle", 1f, loop: true)
            .Rotate(HumanBone.LeftLowerArm, 0f, -20f)
            .Rotate(HumanBone.RightLowerArm, 0f, -20f));
        g.AddLayer("Arms").AddState("Empty");
        g.AddLayer("Aim", ikPass: true).AddState("Empty");
        var h = AnimatorHarness.WithCharacter(g, o => o.AddComponent<IkDriver>());
        driver = h.Host.Get<IkDriver>(TestCharacter.Name);
        return h;
    }

    /// <summary>
    /// Distances from the shoulder run from about 0.41 to 0.52, all below the arm length of 0.55,
    /// so the elbow has to bend in every case.
    /// </summary>
    public static TheoryData<Vector3> ReachableGoals => new()
    {
        new Vector3(-0.2f, 1.5f, 0.45f),
        new Vector3(-0.5f, 1.3f, 0.2f),
        new Vector3(-0.1f, 1.1f, 0.3f),
        new Vector3(0.1f, 1.6f, 0.3f),
        new Vector3(-0.3f, 1.0f, -0.1f),
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void TheHandReachesAGoalWithinReach(Vector3 goal)
    {
        using var h = Rig(out var driver);
        driver.Position = goal;
        driver.PositionWeight = 1f;
        h.RunFrames(2);

        Assert.True(Vector3.Distance(goal, h.Bone(HumanBone.LeftHand).Position) < 0.01f, $"hand at {h.Bone(HumanBone.LeftHand).Position}");
        // The solver may turn the arm bones but not move the shoulder or stretch the upper arm.
        Assert.True(Vector3.Distance(LeftShoulder, h.Bone(HumanBone.LeftUpperArm).Position) < 1e-5f);
        Assert.Equal(TestCharacter.UpperArm, Vector3.Distance(h.Bone(HumanBone.LeftUpperArm).Position, h.Bone(HumanBone.LeftLowerArm).Position), 0.0001f);
    }

    [Theory]
    [InlineData(-0.2f, 1.5f, 2f)]
    [InlineData(-1.5f, 0.5f, 0.5f)]
    public void AnUnreachableGoalStraightensTheArmTowardsIt(float x, float y, float z)
    {
        using var h = Rig(out var driver);
        var goal = new Vector3(x, y, z);
        driver.Position = goal;
        driver.PositionWeight = 1f;
        h.RunFrames(2);

        var toGoal = Vector3.Normalize(goal - LeftShoulder);
        // The hand should stop at full arm length on the line to the goal. For the first row that
        // is (-0.2, 1.5, 0.55), though the goal is 2 away.
        var expected = LeftShoulder + toGoal * (TestCharacter.UpperArm + TestCharacter.LowerArm);
        Assert.True(Vector3.Distance(expected, h.Bone(HumanBone.LeftHand).Position) < 0.01f, $"hand at {h.Bone(HumanBone.LeftHand).Position}");
        var elbow = h.Bone(HumanBone.LeftLowerArm).Position;
        // A hand on the line is not enough: the elbow must lie on it as well, within one degree.
        Assert.True(MathX.Angle(elbow - LeftShoulder, toGoal) < 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void ThePositionWeightMovesTheHandPartWay(float weight, float share)
    {
        using var h = Rig(out var driver);
        // This frame runs with zero weight and yields the purely animated hand position, from
        // which the goal and the expected point are measured.
        h.RunFrames(1);
        var posed = h.Bone(HumanBone.LeftHand).Position;
        var goal = posed + new Vector3(0f, 0.2f, 0.2f);
        driver.Position = goal;
        driver.PositionWeight = weight;
        // Both IK layers send the same goal in this frame. The shares must not add up: at weight
        // 0.5 a second half step would put the hand at 0.75 of the way, about 0.07 off.
        h.RunFrames(1);

        var hand = h.Bone(HumanBone.LeftHand).Position;
        Assert.True(Vector3.Distance(Vector3.Lerp(posed, goal, share), hand) < 0.01f, $"posed {posed} goal {goal} hand {hand}");
    }

    [Fact]
    public void TheRotationGoalTurnsTheHand()
    {
        using var h = Rig(out var driver);
        driver.Goal = AvatarIKGoal.RightHand;
        driver.Position = new Vector3(0.2f, 1.3f, 0.35f);
        driver.Rotation = MathX.Euler(-80f, 20f, 0f);
        driver.PositionWeight = driver.RotationWeight = 1f;
        h.RunFrames(2);

        // Turning the hand must not pull it off its position goal, so both are checked in the same
        // pose.
        Assert.True(MathX.Angle(driver.Rotation, h.Bone(HumanBone.RightHand).Rotation) < 0.5f);
        Assert.True(Vector3.Distance(driver.Position, h.Bone(HumanBone.RightHand).Position) < 0.01f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void TheHintChoosesWhereTheElbowPoints(float side)
    {
        using var h = Rig(out var driver);
        // The goal is 0.4 straight ahead of the shoulder. That leaves slack in the arm, so the
        // elbow can swing to either side around the line.
        driver.Position = new Vector3(-0.2f, 1.5f, 0.4f);
        driver.PositionWeight = 1f;
        driver.Hint = new Vector3(side, 1.5f, 0.2f);
        h.RunFrames(2);

        float elbowX = h.Bone(HumanBone.LeftLowerArm).Position.X - LeftShoulder.X;
        // Multiplying by side turns the offset positive when the elbow is on the hint's side,
        // which lets one check cover both rows.
        Assert.True(elbowX * side > 0.1f, $"elbow offset {elbowX}");
    }

    [Fact]
    public void AFootGoalLiftsTheFootWithTheKneeForward()
    {
        using var h = Rig(out var driver);
        driver.Goal = AvatarIKGoal.LeftFoot;
        driver.Position = new Vector3(-0.1f, 0.3f, 0.2f);
        driver.PositionWeight = 1f;
        h.RunFrames(2);

        Assert.True(Vector3.Distance(driver.Position, h.Bone(HumanBone.LeftFoot).Position) < 0.01f);
        // No hint is given, yet the knee must come out ahead of the foot, which is at Z 0.2.
        Assert.True(h.Bone(HumanBone.LeftLowerLeg).Position.Z > 0.2f);
    }

    [Fact]
    public void IkPassesRunForTheMarkedLayersOnly()
    {
        using var h = Rig(out var driver);
        h.RunFrames(2);
        // Two frames give two rounds, each in ascending layer order and without layer 1.
        Assert.Equal(new[] { 0, 2, 0, 2 }, driver.Layers);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 0.5f, 0.8f)]
    public void TheLookAtTurnsTheHeadToThePoint(float weight, float body, float head)
    {
        using var h = Rig(out var driver);
        driver.LookAt = new Vector3(1.5f, 2.2f, 2f);
        driver.LookWeight = weight;
        driver.BodyWeight = body;
        driver.HeadWeight = head;
        h.RunFrames(2);

        var headBone = h.Bone(HumanBone.Head);
        // Measured from where the head ends up, since turning the chest also moves the head.
        float miss = MathX.Angle(headBone.Forward, driver.LookAt - headBone.Position);
        // A head weight of 0.8 must fall short of the point, but by no more than 30 degrees.
        if (head >= 1f) Assert.True(miss < 1f, $"head misses by {miss}");
        else Assert.InRange(miss, 1f, 30f);
        // Works both ways: the chest turns when the body weight is above zero and stays within one
        // degree when it is zero.
        Assert.Equal(body > 0f, h.BoneAngle(HumanBone.Chest) > 1f);
    }

    [Fact]
    public void TheClampKeepsTheLookWithinAQuarterTurnOfTheBody()
    {
        using var h = Rig(out var driver);
        // The point lies directly behind the character, a turn of 180 degrees without the clamp.
        driver.LookAt = new Vector3(0f, 1.7f, -3f);
        driver.LookWeight = 1f;
        driver.ClampWeight = 1f;
        h.RunFrames(2);

        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, h.Bone(HumanBone.Head).Forward), 1f);
    }

    [Fact]
    public void ZeroWeightsLeaveTheAnimatedPose()
    {
        using var h = Rig(out var driver);
        h.RunFrames(1);
        var hand = h.Bone(HumanBone.LeftHand).Position;
        var head = h.Bone(HumanBone.Head).Rotation;
        // Goal and look-at point are set far from the pose while their weights stay zero. The
        // comparison below is exact, so even a tiny correction by the solver would fail it.
        driver.Position = new Vector3(0.5f, 2f, 0.5f);
        driver.LookAt = new Vector3(2f, 1.7f, 1f);
        h.RunFrames(3);

        Assert.Equal(hand, h.Bone(HumanBone.LeftHand).Position);
        Assert.Equal(head, h.Bone(HumanBone.Head).Rotation);
    }
}
