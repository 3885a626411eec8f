using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Pools;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// The level's pools under one "Pools" object: bullets and the impacts on metal, on wood and ground,
/// and on a guard's body, with the manager that publishes them. Every instance is made as the scene
/// loads; in play they are only lent and taken back.
/// </summary>
public static class PoolsBuilder
{
    public const string RootName = "Pools";

    /// <summary>More than the pistol can have out at once: a shot every 0.28 s, each bullet out for 2 s.</summary>
    public const int BulletCount = 10;
    public const float BulletLife = 2f;
    public const float BulletSpeed = 70f;

    /// <summary>Impacts of one kind: every shot's for the three seconds each stays shown, at the pistol's cadence.</summary>
    public const int ImpactCount = 12;
    public const float ImpactLife = 3f;

    public static PoolInstanceManager Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        var manager = root.AddComponent<PoolInstanceManager>();
        manager._bulletsPool = MakePool(scene, root, "Bullets", BulletCount, BulletLife, Bullet);
        manager._metalImpactPool = MakePool(scene, root, "Metal Impact", ImpactCount, ImpactLife,
            p => Impact(p, "Metal Impact", new Color(0.16f, 0.16f, 0.17f), new Color(1f, 0.9f, 0.55f), GameSounds.ImpactMetal));
        manager._woodImpactPool = MakePool(scene, root, "Wood Impact", ImpactCount, ImpactLife,
            p => Impact(p, "Wood Impact", new Color(0.22f, 0.15f, 0.09f), new Color(0.78f, 0.64f, 0.44f), GameSounds.ImpactWood));
        manager._bodyImpactPool = MakePool(scene, root, "Body Impact", ImpactCount, ImpactLife,
            p => Impact(p, "Body Impact", new Color(0.45f, 0.03f, 0.03f), new Color(0.75f, 0.06f, 0.05f), GameSounds.BodyHit));
        return manager;
    }

    static Pool MakePool(Scene scene, SceneObject root, string name, int count, float life, Func<Transform, SceneObject> template)
    {
        var pool = scene.CreateObject(name, root.Transform).AddComponent<Pool>();
        pool._prefabReference = template;
        pool._instancesToCreate = count;
        pool._reEnablingTime = life;
        return pool;
    }

    /// <summary>A bullet: no body of its own (it finds what it meets by casting), and its tracer trailing it in its own space.</summary>
    static SceneObject Bullet(Transform parent)
    {
        var obj = parent.Object.Scene.CreateObject("Bullet", parent);
        obj.Layer = GameLayers.Bullet;
        var tracer = obj.AddComponent<LineRenderer>();
        tracer.UseWorldSpace = false;
        tracer.Color = new Color(1f, 0.86f, 0.45f);
        tracer.SetPoints([Vector3.Zero, new Vector3(0f, 0f, -0.1f)]);
        var bullet = obj.AddComponent<Bullet>();
        bullet._bulletSpeed = BulletSpeed;
        bullet._lineRenderer = tracer;
        return obj;
    }

    /// <summary>
    /// An impact, its forward axis out of the surface: a dark mark flat on it, a brighter chip just
    /// off it, the effect and its sound.
    /// </summary>
    static SceneObject Impact(Transform parent, string name, Color mark, Color chip, AudioClip clip)
    {
        var scene = parent.Object.Scene;
        var obj = scene.CreateObject(name, parent);
        Part(scene, obj.Transform, "Mark", Primitive.Cube, new Vector3(0f, 0f, 0.004f), new Vector3(0.1f, 0.1f, 0.006f), mark);
        Part(scene, obj.Transform, "Chip", Primitive.Sphere, new Vector3(0f, 0f, 0.03f), new Vector3(0.05f, 0.05f, 0.05f), chip);
        obj.AddComponent<ParticleEffect>();
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Volume = 0.8f;
        var sound = obj.AddComponent<PoolSoundManager>();
        sound._localAudioClips.Add(clip);
        sound._localAudioSource = source;
        return obj;
    }

    static void Part(Scene scene, Transform parent, string name, Primitive mesh, Vector3 at, Vector3 size, Color color)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Unlit = true;
    }
}
