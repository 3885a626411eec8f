using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// A particle emitter on a scene object. <see cref="Play"/> starts it together with the emitters
/// on its child objects. Particles leave from the object's position into a cone about its forward,
/// slow by drag, fall by gravity, and grow or shrink and change colour from start to end over their
/// life. Each emitter has a fixed budget of <see cref="Capacity"/> particles, allocated once when it
/// is created; a burst that finds the budget full sends out only what fits. Particles move on scaled
/// game time (nothing moves while time is stopped), once a frame after the late updates.
/// An emitter on an inactive object neither plays nor keeps particles.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    public const int MaxCapacity = 4096;

    int _capacity = 32;
    int _seed;

    /// <summary>Most particles alive at once. Setting it after creation re-allocates the budget and clears it.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxCapacity);
            if (value == _capacity) return;
            _capacity = value;
            if (_particles is not null) Allocate();
        }
    }

    public ParticleEmission Emission { get; set; } = ParticleEmission.Burst;

    /// <summary>Particles sent out by each <see cref="Play"/> in burst mode.</summary>
    public int BurstCount { get; set; } = 16;

    /// <summary>Particles a second while a loop plays.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>0..1: how much shorter than <see cref="Lifetime"/> a particle may live, drawn per particle.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Metres a second at emission.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>0..1: how much slower than <see cref="StartSpeed"/> a particle may start, drawn per particle.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Half the width of the emission cone about the object's forward, in degrees; 180 sends particles every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a ball of this radius round the object.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>World acceleration on every particle (m/s²); (0, -9.81, 0) makes them fall.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Slowing per second: each step divides velocity by (1 + drag · dt).</summary>
    public float Drag { get; set; }

    /// <summary>Width of a particle in metres at birth and at death, straight between.</summary>
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.1f;

    /// <summary>Colour (alpha included) at birth and at death, straight between.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Starts playing whenever the emitter becomes active. Off by default: effects wait to be played.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seeds this emitter's own variation; 0 takes one from its place in the scene's creation order.</summary>
    public int Seed
    {
        get => _seed;
        set { _seed = value; Reseed(); }
    }

    /// <summary>Emitting: a loop between <see cref="Play"/> and <see cref="Stop"/>, or a burst until its last particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _alive);

    /// <summary>Starts this emitter and every emitter below it.</summary>
    public void Play()
    {
        PlaySelf();
        PlayBelow(Transform);
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop()
    {
        _playing = false;
        _pendingLoop = 0f;
    }

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        Stop();
        _alive = 0;
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector3 WorldPosition(in Particle p) => Space == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Progress;

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    // Index loops over the hierarchy: a foreach over the read-only lists would allocate an enumerator per Play.
    static void PlayBelow(Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.Object.Components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is ParticleEffect e) e.PlaySelf();
            PlayBelow(child);
        }
    }

    protected override void OnCreated()
    {
        if (_particles is null) Allocate();
    }

    internal override void SystemActivated()
    {
        Scene.Particles.Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    internal override void SystemDeactivated()
    {
        Scene.Particles.Remove(this);
        Clear();
    }
}
