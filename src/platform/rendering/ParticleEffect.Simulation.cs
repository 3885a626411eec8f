using System.Numerics;

namespace Cellbreak.Platform.Rendering;

// Emission and the per-frame step. Everything works in the pool allocated at creation.
public sealed partial class ParticleEffect
{
    const float Deg2Rad = MathF.PI / 180f;

    Particle[]? _particles;
    int _alive;
    bool _playing;
    float _pendingLoop;
    ParticleRandom _random;

    void Allocate()
    {
        _particles = new Particle[_capacity];
        _alive = 0;
        Reseed();
    }

    void Reseed() => _random = new ParticleRandom(_seed != 0 ? _seed : (int)Serial);

    void PlaySelf()
    {
        if (!IsActiveAndEnabled || _particles is null) return;
        _playing = true;
        if (Emission == ParticleEmission.Burst) Emit(Math.Max(0, BurstCount), 0f);
    }

    /// <summary>Moves and ages every particle by <paramref name="dt"/> seconds of game time, then lets a loop emit.</summary>
    internal void Step(float dt)
    {
        if (_particles is null || dt <= 0f) return;
        var gravity = Space == ParticleSpace.World ? Gravity : Transform.InverseTransformDirection(Gravity);
        float slowing = 1f / (1f + MathF.Max(0f, Drag) * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                // The last live particle fills the gap, so the live ones stay packed at the front.
                p = _particles[--_alive];
                continue;
            }
            var v = (p.Velocity + gravity * dt) * slowing;
            p.Position += v * dt;
            p.Velocity = v;
            p.Age = age;
            i++;
        }

        if (_playing && Emission == ParticleEmission.Loop)
        {
            _pendingLoop += MathF.Max(0f, Rate) * dt;
            int count = (int)_pendingLoop;
            _pendingLoop -= count;
            // Spread over the frame as if emitted one by one during it, so a stream does not come in clumps.
            for (int k = 0; k < count; k++) Emit(1, dt * (k + 0.5f) / count);
        }
        else if (_playing && _alive == 0) _playing = false;
    }

    /// <summary>Sends out up to <paramref name="count"/> particles that have already lived <paramref name="age"/> seconds.</summary>
    void Emit(int count, float age)
    {
        var particles = _particles!;
        bool world = Space == ParticleSpace.World;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var origin = world ? Transform.Position : Vector3.Zero;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Deg2Rad);
        float life = MathF.Max(1e-3f, Lifetime);
        float lifeVariation = Math.Clamp(LifetimeVariation, 0f, 1f);
        float speedVariation = Math.Clamp(SpeedVariation, 0f, 1f);
        for (int n = 0; n < count && _alive < particles.Length; n++)
        {
            var dir = ConeDirection(cosSpread);
            float speed = StartSpeed * (1f - speedVariation * _random.Next());
            var offset = SpawnRadius > 0f ? BallPoint() * SpawnRadius : Vector3.Zero;
            var velocity = Vector3.Transform(dir, rotation) * speed;
            particles[_alive++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rotation) + velocity * age,
                Velocity = velocity,
                Age = age,
                Lifetime = life * (1f - lifeVariation * _random.Next()),
                Angle = _random.Next() * MathF.Tau,
            };
        }
    }

    /// <summary>A unit direction about +z no more than the cone's half-angle away, spread evenly over the cap.</summary>
    Vector3 ConeDirection(float cosSpread)
    {
        float z = 1f - (1f - cosSpread) * _random.Next();
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float turn = _random.Next() * MathF.Tau;
        return new Vector3(ring * MathF.Cos(turn), ring * MathF.Sin(turn), z);
    }

    Vector3 BallPoint()
    {
        // Rejection keeps the spread even; it takes fewer than two tries on average.
        for (int tries = 0; tries < 8; tries++)
        {
            var p = new Vector3(_random.Signed(), _random.Signed(), _random.Signed());
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }
}
