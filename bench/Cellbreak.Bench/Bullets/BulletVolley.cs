using System.Numerics;
using Cellbreak.Game.Pools;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Bullets;

/// <summary>
/// Keeps the level's whole bullet pool out: every step, each bullet back in the pool is lent again
/// from a seeded spot over the level at chest height in a seeded heading. Nineteen in twenty climb at 8° to
/// 25°, clear the guards and mostly the walls, and fly their full time; the twentieth goes into the
/// floor close by and shows the ground's impact. Runs before the bullets, so a bullet lent here flies
/// from the next step.
/// </summary>
[RunOrder(-3)]
public sealed class BulletVolley : Behaviour, IPhysicsStep
{
    readonly Random _random = new(11);
    Pool? _pool;

    public bool Firing { get; set; } = true;
    public long Lends { get; private set; }
    public long InFlightSum { get; private set; }
    public long Steps { get; private set; }

    public void ResetCounts() => (Lends, InFlightSum, Steps) = (0, 0, 0);

    public void PhysicsStep()
    {
        _pool ??= PoolInstanceManager.Get(PoolInstanceManager.PoolType.Bullets);
        if (_pool is null) return;
        while (Firing && _pool.getAvailableObjectIndex() >= 0)
        {
            var from = new Vector3(_random.NextSingle() * 50f - 25f, 1.4f, _random.NextSingle() * 50f - 25f);
            float heading = _random.NextSingle() * MathF.Tau;
            float climb = (Lends % 20 == 19 ? -45f : 8f + _random.NextSingle() * 17f) * MathF.PI / 180f;
            var direction = new Vector3(MathF.Sin(heading) * MathF.Cos(climb), MathF.Sin(climb), MathF.Cos(heading) * MathF.Cos(climb));
            _pool.firePoolObject(from, from + direction * 10f);
            Lends++;
        }
        int flying = 0;
        var instances = _pool._pools;
        for (int i = 0; i < instances.Count; i++)
            if (instances[i]._objectReference.ActiveSelf) flying++;
        InFlightSum += flying;
        Steps++;
    }
}
