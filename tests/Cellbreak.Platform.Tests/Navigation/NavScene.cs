using System.Numerics;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Physics;

namespace Cellbreak.Platform.Tests.Navigation;

/// <summary>A 20 × 20 floor (top at 0) with whatever walls a test adds, baked with the default settings.</summary>
public sealed class NavScene : IDisposable
{
    public const float WallHeight = 3f;

    public NavScene(Action<Scene> addGeometry, NavBakeSettings? settings = null)
    {
        Host = new PhysicsHost(scene =>
        {
            Build.Floor(scene, size: 20f);
            addGeometry(scene);
        });
        Settings = settings ?? new NavBakeSettings();
        Nav.Bake(Settings);
    }

    public PhysicsHost Host { get; }
    public NavBakeSettings Settings { get; }
    public NavigationWorld Nav => Host.Scene.Navigation;
    public NavGrid Grid => Nav.Grid!;
    public NavPath Path { get; } = new();

    /// <summary>A wall standing on the floor between two ground-plan corners.</summary>
    public static void Wall(Scene scene, string name, float x0, float z0, float x1, float z1)
    {
        var min = new Vector2(MathF.Min(x0, x1), MathF.Min(z0, z1));
        var max = new Vector2(MathF.Max(x0, x1), MathF.Max(z0, z1));
        var center = (min + max) / 2f;
        Build.Box(scene, name, new Vector3(center.X, WallHeight / 2f, center.Y), new Vector3(max.X - min.X, WallHeight, max.Y - min.Y));
    }

    public bool PathTo(Vector3 from, Vector3 to) => Nav.CalculatePath(from, to, Path);

    /// <summary>
    /// Checks a found path: it starts and ends at the query points (on the floor), every stretch between
    /// corners stays on the walkable area, and no solid collider stands on it at waist height.
    /// </summary>
    public void AssertSound(Vector3 from, Vector3 to)
    {
        var corners = Path.Corners;
        Assert.True(corners.Count >= 2, "a path has at least a start and a goal");
        Assert.Equal(new Vector2(from.X, from.Z), new Vector2(corners[0].X, corners[0].Z));
        Assert.Equal(new Vector2(to.X, to.Z), new Vector2(corners[^1].X, corners[^1].Z));
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            for (float t = 0f; t <= 1f; t += 0.02f)
                Assert.True(Nav.IsWalkable(Vector3.Lerp(a, b, t)), $"stretch {i} leaves the walkable area at {Vector3.Lerp(a, b, t)}");
            var waist = new Vector3(0, 0.5f, 0);
            Assert.False(Host.Physics.LineCast(a + waist, b + waist, out var hit), $"stretch {i} runs into {(hit.Collider is null ? "" : hit.Object.Name)}");
        }
    }

    public void Dispose() => Host.Dispose();
}
