using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>
/// A headless runtime playing one scene that the test builds, with frames as long as a physics step,
/// so that every frame runs exactly one step.
/// </summary>
public sealed class PhysicsHost : IDisposable
{
    public PhysicsHost(Action<Scene> build, int seed = 1)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("Physics", build), contentRoot: Path.GetTempPath(), seed: seed)
        {
            FrameTime = GameClock.DefaultPhysicsStepTime,
        };
        Host.Start(0);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PhysicsWorld Physics => Scene.Physics;

    public void Steps(int count) => Host.RunFrames(count);
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / GameClock.DefaultPhysicsStepTime));

    public SceneObject Find(string path) => Host.Find(path);
    public T Get<T>(string path) where T : class => Host.Get<T>(path);

    public void Dispose() => Host.Dispose();
}

/// <summary>Scene-building shorthand for physics and navigation tests.</summary>
public static class Build
{
    /// <summary>A box collider on a new object; the object sits at the box's centre.</summary>
    public static BoxCollider Box(Scene scene, string name, Vector3 center, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A flat static floor whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene scene, float size = 40f, float top = 0f, FrictionMaterial? material = null)
    {
        var floor = Box(scene, "Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));
        floor.Material = material;
        return floor;
    }

    public static SphereCollider Sphere(Scene scene, string name, Vector3 center, float radius, bool trigger = false, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = center;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A standing capsule whose object origin is at its feet, like a character.</summary>
    public static CapsuleCollider Character(Scene scene, string name, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        return capsule;
    }

    public static RigidBody Body(this Collider collider, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var body = collider.Object.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        return body;
    }

    public static T With<T>(this Component on) where T : Component, new() => on.Object.AddComponent<T>();
}
