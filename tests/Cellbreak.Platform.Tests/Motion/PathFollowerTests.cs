using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Motion;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;

namespace Cellbreak.Platform.Tests.Motion;

/// <summary>The route follower: speed along the points, the end of a route, looping, stopping, facing, game time.</summary>
public class PathFollowerTests
{
    // A 4 × 3 m rectangle's corners: legs of 4, 3, 4 and (back to the start) 3 m.
    static readonly Vector3[] Corners = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 3f), new(0f, 0f, 3f)];

    sealed class StepCounter : Behaviour, IPhysicsStep
    {
        public int Count;
        public void PhysicsStep() => Count++;
    }

    static (HeadlessHost Host, PathFollower Route) Drive(bool loop, float speed = 2f, float turnSpeed = 0f)
    {
        PathFollower? route = null;
        var host = SceneFixture.Host(scene =>
        {
            var obj = scene.CreateObject("Car");
            route = obj.AddComponent<PathFollower>();
            route.Points.AddRange(Corners);
            route.Speed = speed;
            route.Loop = loop;
            route.TurnSpeed = turnSpeed;
            route.PlaceAtStart();
            obj.AddComponent<StepCounter>();
        });
        // One physics step a frame.
        host.FrameTime = host.Runtime.Clock.PhysicsStepTime;
        return (host, route!);
    }

    static void Steps(HeadlessHost host, int steps)
    {
        var counter = host.Scene.Find("Car")!.GetComponent<StepCounter>()!;
        int target = counter.Count + steps;
        while (counter.Count < target) host.RunFrames(1);
    }

    [Theory]
    // loop, steps of 0.02 s at 2 m/s, where it stands, the point it heads for
    [InlineData(false, 50, 2f, 0f, 1)]     // 2 m along the first leg
    [InlineData(false, 125, 4f, 1f, 2)]    // 5 m: round the first corner
    [InlineData(false, 280, 0f, 3f, 3)]    // 11.2 m asked: the end at 11 m, where a route without a loop stays
    [InlineData(false, 400, 0f, 3f, 3)]
    [InlineData(true, 325, 0f, 1f, 0)]     // 13 m: on the way back to the first point
    [InlineData(true, 375, 1f, 0f, 1)]     // 15 m: round again, 1 m into the second lap of 14
    public void It_moves_at_its_speed_along_the_points(bool loop, int steps, float x, float z, int target)
    {
        var (host, route) = Drive(loop);
        using (host)
        {
            Steps(host, steps);
            var p = route.Transform.Position;
            Assert.Equal(x, p.X, 3);
            Assert.Equal(z, p.Z, 3);
            Assert.Equal(target, route.TargetIndex);
            Assert.Equal(!loop && steps >= 280, route.ReachedEnd);
        }
    }

    [Fact]
    public void Stopped_it_holds_its_place_and_facing_until_played_and_time_stopped_holds_it_too()
    {
        var (host, route) = Drive(loop: true);
        using (host)
        {
            Steps(host, 25);
            route.Stop();
            var place = route.Transform.Position;
            var facing = route.Transform.Rotation;
            Steps(host, 100);
            Assert.Equal(place, route.Transform.Position);
            Assert.Equal(facing, route.Transform.Rotation);

            route.Play();
            Steps(host, 25);
            Assert.Equal(2f, route.Transform.Position.X, 3);

            host.Runtime.Clock.TimeScale = 0f;
            host.RunFrames(60);
            Assert.Equal(2f, route.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void It_faces_each_leg_turning_at_its_turn_speed()
    {
        var (host, route) = Drive(loop: false, turnSpeed: 90f);
        using (host)
        {
            // Placed facing the first leg (+x).
            Assert.Equal(90f, route.Transform.EulerAngles.Y, 2);
            Steps(host, 100);   // the first corner: turning towards +z, 90° a second
            Steps(host, 25);
            Assert.InRange(route.Transform.EulerAngles.Y, 40f, 50f);
            Steps(host, 50);
            Assert.Equal(0f, MathX.DeltaAngle(0f, route.Transform.EulerAngles.Y), 2);
        }
    }

    [Fact]
    public void A_kinematic_body_on_it_is_carried_into_what_stands_in_its_way()
    {
        PathFollower? route = null;
        RigidBody? crate = null;
        using var host = SceneFixture.Host(scene =>
        {
            var car = scene.CreateObject("Car");
            car.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            car.AddComponent<RigidBody>().IsKinematic = true;
            route = car.AddComponent<PathFollower>();
            route.Points.Add(new Vector3(0f, 0.5f, 0f));
            route.Points.Add(new Vector3(10f, 0.5f, 0f));
            route.PlaceAtStart();
            var box = scene.CreateObject("Crate");
            box.Transform.Position = new Vector3(2f, 0.5f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            crate = box.AddComponent<RigidBody>();
            crate.UseGravity = false;
        });
        host.RunSeconds(2f);
        Assert.True(route!.Transform.Position.X > 3.5f);
        Assert.True(crate!.Position.X > route.Transform.Position.X + 0.5f, $"crate at {crate.Position.X}, car at {route.Transform.Position.X}");
    }

    [Fact]
    public void A_step_allocates_nothing()
    {
        var (host, route) = Drive(loop: true, turnSpeed: 90f);
        using (host)
        {
            host.RunFrames(5);
            Assert.Equal(0, ThreadAllocations.Measure(() => { for (int i = 0; i < 500; i++) route.PhysicsStep(); }));
        }
    }
}
