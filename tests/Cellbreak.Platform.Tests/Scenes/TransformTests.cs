/*
 * Checks how transforms combine down a hierarchy, how reparenting and version numbers behave, and
 * how the rotation helpers convert. The hierarchy tests use an empty headless scene and compare
 * world positions worked out by hand; the rotation tests call MathX directly.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        using var host = SceneFixture.Host(_ => { });
        var parent = host.Scene.CreateObject("P").Transform;
        var child = host.Scene.CreateObject("C", parent).Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathX.Euler(0f, 90f, 0f);     // forward now points along +x
        child.LocalPosition = new Vector3(0f, 0f, 2f);

        // The turn takes the local offset (0, 0, 2) to (2, 0, 0), and adding the parent's (10, 0,
        // 0) gives 12 on x.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0f, 0f, -1f), child.Right);

        child.SetParent(null);
        Near(new Vector3(12f, 0f, 0f), child.Position);
        // Once detached, the child must no longer follow, so moving the old parent leaves it at
        // 12.
        parent.Position = Vector3.Zero;
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Assert.Equal("C", child.Path);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void A_change_above_reaches_every_transform_below_in_pose_and_version_also_while_they_wait_to_be_read()
    {
        using var host = SceneFixture.Host(_ => { });
        var root = host.Scene.CreateObject("Root").Transform;
        var middle = host.Scene.CreateObject("Middle", root).Transform;
        var leaf = host.Scene.CreateObject("Leaf", middle).Transform;
        var other = host.Scene.CreateObject("Other").Transform;
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);
        Near(new Vector3(0f, 1f, 1f), leaf.Position);

        // HashSet.Add returns false for a value already present, so the asserts below demand a
        // version not seen before, not merely one that differs from the last.
        var seen = new HashSet<int> { leaf.Version };
        var seenMiddle = new HashSet<int> { middle.Version };
        int otherVersion = other.Version;
        // Moved again and again with nothing read in between: each move is a new version below.
        for (int i = 1; i <= 3; i++)
        {
            root.LocalPosition = new Vector3(i, 0f, 0f);
            Assert.True(seen.Add(leaf.Version));
            Assert.True(seenMiddle.Add(middle.Version));
        }
        middle.LocalRotation = MathX.Euler(0f, 90f, 0f);
        Assert.True(seen.Add(leaf.Version));
        // Root is at x = 3 after the loop and middle sits 1 above it. Middle's turn swings leaf's
        // offset from (0, 0, 1) to (1, 0, 0), giving (4, 1, 0).
        Near(new Vector3(4f, 1f, 0f), leaf.Position);
        int settled = leaf.Version;
        Assert.Equal(settled, leaf.Version);            // reading changes nothing
        Assert.Equal(otherVersion, other.Version);      // nor does a change elsewhere

        leaf.SetParent(other);
        // Reparenting gives a new version even though the world position stays the same.
        Assert.NotEqual(settled, leaf.Version);
        Near(new Vector3(4f, 1f, 0f), leaf.Position);
        root.LocalPosition = Vector3.Zero;
        Near(new Vector3(4f, 1f, 0f), leaf.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 90f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations rather than the angles, because different angles can describe one
        // rotation: 270 and -90 degrees about y are the same turn.
        Assert.True(MathX.Angle(q, back) < 0.01f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept()
    {
        var q = MathX.LookRotation(new Vector3(1f, 0f, 1f));
        // The direction passed in has length √2, while a rotated unit vector keeps length 1, so
        // the expected value is normalized.
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(45f, MathX.ToEuler(q).Y, 2);
    }
}
