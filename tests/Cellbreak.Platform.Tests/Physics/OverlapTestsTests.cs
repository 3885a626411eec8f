/*
 * Compares OverlapTests.Test, the quick overlap check for pairs of shapes, with the engine's
 * NarrowPhase. Place makes random colliders, and the first test runs both checks on 300 pairs of
 * each listed combination, skipping pairs that barely miss. The second test covers one hand-built
 * capsule and box whose nearest points are easy to get wrong.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Jitter2.Collision;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>The quick trigger tests must agree with the engine's general test wherever the answer is clear.</summary>
public sealed class OverlapTestsTests
{
    /// <summary>
    /// Draws size, position, rotation and centre offset from rng in a fixed order, so adding or
    /// moving a draw changes the shapes that follow for the same seed.
    /// </summary>
    static Collider Place(Scene scene, string kind, Random rng, int i)
    {
        var center = new Vector3(rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 3 - 1.5f);
        Collider c;
        switch (kind)
        {
            case "sphere":
                c = Build.Sphere(scene, kind + i, center, 0.2f + rng.NextSingle());
                break;
            case "capsule":
                var capsule = scene.CreateObject(kind + i).AddComponent<CapsuleCollider>();
                capsule.Transform.Position = center;
                capsule.Radius = 0.2f + rng.NextSingle() * 0.5f;
                // Height includes both round ends, so starting from twice the radius keeps the
                // straight part from being negative.
                capsule.Height = capsule.Radius * 2 + rng.NextSingle() * 2;
                c = capsule;
                break;
            default:
                c = Build.Box(scene, kind + i, center, new Vector3(0.3f + rng.NextSingle(), 0.3f + rng.NextSingle(), 0.3f + rng.NextSingle()));
                break;
        }
        c.Transform.Rotation = MathX.Euler(rng.NextSingle() * 360, rng.NextSingle() * 360, rng.NextSingle() * 360);
        // Shifts the shape by up to 0.2 in x and z away from its object's origin, so a check that
        // used the object's position as the shape's centre would give wrong answers.
        c.Center = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 0.4f;
        c.IsTrigger = true;
        c.Body(gravity: false, kinematic: true);
        return c;
    }

    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("sphere", "capsule")]
    [InlineData("sphere", "box")]
    [InlineData("capsule", "capsule")]
    [InlineData("box", "capsule")]
    public void QuickTestAgreesWithTheGeneralOne(string first, string second)
    {
        var pairs = new List<(Collider, Collider)>();
        using var host = new PhysicsHost(scene =>
        {
            var rng = new Random(first.Length * 31 + second.Length);
            // The seed depends only on the two names' lengths, so a failing pair comes up again on
            // each run. Even and odd numbers keep object names distinct when both kinds are the
            // same.
            for (int i = 0; i < 300; i++) pairs.Add((Place(scene, first, rng, 2 * i), Place(scene, second, rng, 2 * i + 1)));
        });
        int overlapping = 0, apart = 0;
        foreach (var (a, b) in pairs)
        {
            var sa = a.Shape!;
            var sb = b.Shape!;
            bool? quick = OverlapTests.Test(sa, sb);
            // The result is nullable; the combinations listed above must get a definite answer.
            Assert.NotNull(quick);
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (!NarrowPhase.Distance(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out _, out float gap))
                gap = 0f; // the general distance test only answers for shapes apart
            bool general = NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
            if (!general && gap < 1e-3f) continue; // grazing: either answer is fair
            Assert.True(general == quick, $"{a.Name} and {b.Name}: general {general}, quick {quick}, gap {gap}");
            if (general) overlapping++;
            else apart++;
        }
        // Guards against a run that proves little because nearly all pairs fell on one side or
        // were skipped.
        Assert.True(overlapping > 20 && apart > 20, $"{overlapping} overlapping, {apart} apart");
    }

    /// <summary>
    /// A capsule lying past a box's edge, both of its ends off two faces at once: it comes nearest to
    /// the box half way along (1.77 from it), not at an end (2.06) or where it crosses a face plane.
    /// </summary>
    [Theory]
    [InlineData(1.85f, true)]
    [InlineData(1.70f, false)]
    public void CapsulePassingABoxEdgeIsNearestBetweenItsEnds(float radius, bool overlaps)
    {
        // A radius of 1.85 lies between the true distance of 1.77 and the 2.06 at the ends, so a
        // check of the ends alone would miss this overlap; 1.70 falls short of both.
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Box", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).Body(gravity: false, kinematic: true);
            var capsule = scene.CreateObject("Capsule").AddComponent<CapsuleCollider>();
            capsule.Transform.Position = new Vector3(2.25f, 2.25f, 0);
            capsule.Transform.Rotation = MathX.Euler(0, 0, 45);   // from (3, 1.5) to (1.5, 3)
            capsule.Radius = radius;
            // Adding both round ends keeps the inner segment at √4.5 = 2.12 long, the distance
            // from (3, 1.5) to (1.5, 3), whatever the radius.
            capsule.Height = MathF.Sqrt(4.5f) + 2 * radius;
            capsule.IsTrigger = true;
            capsule.Body(gravity: false, kinematic: true);
        });
        var box = host.Get<BoxCollider>("Box").Shape!;
        var capsuleShape = host.Get<CapsuleCollider>("Capsule").Shape!;
        Assert.Equal(overlaps, OverlapTests.Test(box, capsuleShape));
    }
}
