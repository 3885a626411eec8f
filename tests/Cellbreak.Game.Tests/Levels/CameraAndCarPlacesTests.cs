using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// The camera mounts and the patrol car's roads the levels keep for later: a camera hangs on
/// something, clear of it, looking out over floor a player can stand on; the car's road is open
/// floor wide enough for it, and its guards step out where they can walk.
/// </summary>
public class CameraAndCarPlacesTests
{
    public static TheoryData<int> Cameras => new(Enumerable.Range(0, LayoutPlaces.Cameras.Length));
    public static TheoryData<int> Cars => new(Enumerable.Range(0, LayoutPlaces.CarRoutes.Length));

    static Vector3 Heading(float degrees, float down = 0f)
    {
        float a = degrees * MathF.PI / 180f, d = down * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * MathF.Cos(d), -MathF.Sin(d), MathF.Cos(a) * MathF.Cos(d));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_camera_mount_hangs_on_the_level_and_its_sweep_looks_out_over_floor(int index)
    {
        var cam = LayoutPlaces.Cameras[index];
        string what = $"row {cam.Row} {cam.Name}";
        using var host = GameHost.Gameplay(cam.Row);
        host.RunFrames(1);
        var physics = host.Scene.Physics;
        var touching = new List<Collider>();
        const int mask = GameLayers.EnvironmentMask;
        Assert.True(physics.OverlapSphere(cam.Mount, 0.05f, mask, QueryTriggers.Ignore, touching) == 0, $"{what} is inside {string.Join(", ", touching.Select(c => c.Object.Name))}");
        Assert.True(physics.OverlapSphere(cam.Mount, 0.6f, mask, QueryTriggers.Ignore, touching) > 0, $"{what} hangs on nothing");
        // Looking straight out, the view runs into the room and, tipped down, lands on walkable floor.
        var ahead = Heading(cam.Centre);
        Assert.False(physics.RayCast(cam.Mount, ahead, 2.5f, mask, QueryTriggers.Ignore, out var near), $"{what} faces {near.Collider?.Object.Name} close by");
        Assert.True(physics.RayCast(cam.Mount, Heading(cam.Centre, 30f), 40f, mask, QueryTriggers.Ignore, out var hit), $"{what} sees no ground");
        Assert.True(host.Scene.Navigation.SamplePosition(hit.Point, 1f, out _), $"{what} looks down on {hit.Collider?.Object.Name} at {hit.Point}, away from any floor");
        // At either end of its sweep it may graze a wall, not turn into the one it hangs on.
        foreach (float side in new[] { -cam.Sweep, cam.Sweep })
            Assert.False(physics.RayCast(cam.Mount, Heading(cam.Centre + side), 0.4f, mask, QueryTriggers.Ignore, out var wall), $"{what} at {side:+0;-0}° turns into {wall.Collider?.Object.Name}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_car_road_is_open_floor_a_car_wide_and_its_guards_step_out_on_to_floor(int index)
    {
        var car = LayoutPlaces.CarRoutes[index];
        using var host = GameHost.Gameplay(car.Row);
        host.RunFrames(1);
        var nav = host.Scene.Navigation;
        var route = car.Route;
        for (int i = 0; i < route.Length; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Length];
            var along = Vector3.Normalize(b - a);
            var across = new Vector3(along.Z, 0f, -along.X);
            int steps = (int)(Vector3.Distance(a, b) / 0.5f);
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                foreach (float w in new[] { -1f, 0f, 1f })
                    Assert.True(nav.IsWalkable(p + across * w), $"row {car.Row}: the road is blocked at {p + across * w}");
            }
        }
        var path = new NavPath();
        foreach (var (stop, stepOut) in car.DropOffs)
        {
            float off = Enumerable.Range(0, route.Length).Min(i => DistanceToSegment(stop, route[i], route[(i + 1) % route.Length]));
            Assert.True(off < 0.1f, $"row {car.Row}: the stop {stop} is {off} m off the road");
            Assert.True(nav.CalculatePath(stop, stepOut, path) && path.Length < 8f, $"row {car.Row}: guards cannot step out from {stop} to {stepOut}");
        }
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
