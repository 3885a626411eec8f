using System.Numerics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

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
