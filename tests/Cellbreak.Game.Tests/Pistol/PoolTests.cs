/*
 * Exercises the pools on their own and as the level builds them: making instances, lending, taking
 * back after a set time, running empty, and lookup by type. Small pools made inside a running
 * arena give exact counts and short lives, while the level's own pools serve for the checks on
 * allocation and the registry. A lent instance is active and a free one inactive, so the tests
 * follow a pool through its instances' active state and LentCount.
 */
using System.Numerics;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Pools;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Xunit;
using static Cellbreak.Game.Pools.PoolInstanceManager;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>Pools: what they make and when, lending and taking back, the empty pool, the registry, the effect's sound.</summary>
public class PoolTests
{
    /// <summary>
    /// Seconds an instance of a test pool stays out before it is taken back.
    /// </summary>
    const float Life = 0.5f;

    /// <summary>A pool of <paramref name="count"/> plain instances added to the running scene.</summary>
    static Pool TestPool(PistolArena a, int count)
    {
        var scene = a.Host.Scene;
        // Holds back the new component's set-up until the batch is disposed on return, so that the
        // pool finds its prefab, count and time already set when it makes its instances. The
        // caller gets a pool that is already filled.
        using var batch = scene.DeferCreation();
        var pool = scene.CreateObject("Test Pool").AddComponent<Pool>();
        pool._prefabReference = parent => parent.Object.Scene.CreateObject("Item", parent);
        pool._instancesToCreate = count;
        pool._reEnablingTime = Life;
        return pool;
    }

    static bool[] Shown(Pool pool) => pool._pools.Select(p => p._objectReference.ActiveSelf).ToArray();

    [Fact]
    public void An_empty_pool_lends_nothing_and_says_so_once_and_a_take_back_frees_the_lowest_instance_first()
    {
        using var a = new PistolArena();
        var pool = TestPool(a, 3);
        Assert.Equal([false, false, false], Shown(pool));
        for (int i = 0; i < 3; i++)
        {
            pool.firePoolObject(new Vector3(i, 1f, 0f), new Vector3(i, 1f, 5f));
            // A frame between lends makes their take-backs fall due at different times, so there
            // is a moment below when only the first has come back.
            a.Host.RunFrames(1);
        }
        Assert.Equal([true, true, true], Shown(pool));

        // Two lends fail but the log may grow by one line only: the pool reports that it is empty
        // once, not at each refused lend.
        int lines = a.Host.Log.Lines.Count;
        pool.firePoolObject(Vector3.One, Vector3.Zero);
        pool.firePoolObject(Vector3.One, Vector3.Zero);
        Assert.Equal(3, pool.LentCount);
        Assert.Equal(lines + 1, a.Host.Log.Lines.Count);
        Assert.Contains("Test Pool: every instance is out", a.Host.Log.Lines[^1].Text);

        Assert.True(a.Host.RunUntil(() => pool.LentCount < 3, Life + 0.1f));
        Assert.Equal([false, true, true], Shown(pool));
        Assert.Equal(Vector3.Zero, pool._pools[0]._objectReference.Transform.Position);
        // Index 0 is the only free instance, so the lend must reuse it, and the unchanged log
        // shows that this one was not refused.
        pool.firePoolObject(new Vector3(7f, 1f, 0f), new Vector3(7f, 1f, 5f));
        Assert.Equal(new Vector3(7f, 1f, 0f), pool._pools[0]._objectReference.Transform.Position);
        Assert.Equal(lines + 1, a.Host.Log.Lines.Count);
    }

    [Fact]
    public void Each_instance_comes_back_its_own_time_after_its_lend_in_lending_order()
    {
        using var a = new PistolArena();
        var pool = TestPool(a, 4);
        var clock = a.Host.Runtime.Clock;
        var lentAt = new double[2];
        var backAt = new double[2];
        pool.firePoolObject(Vector3.One, Vector3.Zero);
        lentAt[0] = clock.Time;
        a.Host.RunSeconds(0.15f);
        pool.firePoolObject(Vector3.One, Vector3.Zero);
        lentAt[1] = clock.Time;
        // Zero stands for not back yet. The time limit ends the loop if an instance never returns,
        // and its zero then fails the range check below.
        while (backAt[1] == 0 && clock.Time < 2f + lentAt[0])
        {
            a.Host.RunFrames(1);
            for (int i = 0; i < 2; i++)
                if (backAt[i] == 0 && !pool._pools[i]._objectReference.ActiveSelf) backAt[i] = clock.Time;
        }
        // Returns are noticed only after a whole frame, so one may be seen up to a frame late: the
        // range runs from Life to Life plus one frame.
        for (int i = 0; i < 2; i++) Assert.InRange(backAt[i] - lentAt[i], Life, Life + a.Host.FrameTime);
        Assert.True(backAt[0] < backAt[1]);
    }

    [Fact]
    public void Switching_a_pool_off_and_on_again_makes_another_set_of_instances()
    {
        using var a = new PistolArena();
        var pool = TestPool(a, 3);
        pool.Object.SetActive(false);
        pool.Object.SetActive(true);
        // The first three instances are kept when the pool goes off, so switching on gives 3 + 3 =
        // 6, both in the list and as children.
        Assert.Equal(6, pool._pools.Count);
        Assert.Equal(6, pool.Transform.ChildCount);
    }

    [Fact]
    public void The_level_makes_every_pooled_instance_as_it_loads_and_lending_and_taking_back_allocate_nothing()
    {
        using var a = new PistolArena();
        var root = a.Host.Find(PoolsBuilder.RootName).Transform;
        int Instances() => root.Children.Sum(p => p.ChildCount);
        int made = Instances();
        // One pool of bullets and three of impacts: metal, wood and body.
        Assert.Equal(PoolsBuilder.BulletCount + 3 * PoolsBuilder.ImpactCount, made);
        // Their components too, held inactive: the first lend in play sets up nothing (an effect's particle budget).
        var parts = new List<Component>();
        foreach (var pool in root.Children)
            foreach (var instance in pool.Children)
            {
                Assert.False(instance.Object.ActiveSelf);
                // The instances are switched off at this point, so inactive ones have to be asked
                // for.
                instance.Object.GetComponentsInChildren(parts, includeInactive: true);
                Assert.All(parts, c => Assert.True(c.IsCreated, $"{c.GetType().Name} on {instance.Object.Name} is made only when lent"));
            }

        a.Look(0f);
        a.HoldFire(true);
        a.Host.RunSeconds(6f);                             // a magazine and more: every bullet and wall impact used
        Assert.True(a.Shooting.ShotCount > PoolsBuilder.BulletCount);
        Assert.Equal(made, Instances());

        var bullets = PistolArena.PoolOf(PoolType.Bullets);
        var wood = PistolArena.PoolOf(PoolType.WoodImpact);
        a.HoldFire(false);
        float longest = MathF.Max(PoolsBuilder.BulletLife, PoolsBuilder.ImpactLife) + 0.1f;
        // Lets the shots just fired run out their time, so that each lend measured below finds a
        // free instance.
        a.Host.RunSeconds(longest);
        // Every instance lent at once, then taken back by the pools' own delayed calls.
        long bytes = ThreadAllocations.Measure(() =>
        {
            // The bullets fly towards -z with the wall and boxes behind them, so they should stay
            // out for their full life without lending impacts of their own.
            for (int i = 0; i < bullets._pools.Count; i++) bullets.firePoolObject(new Vector3(i - 20f, 1f, -15f), new Vector3(i - 20f, 1f, -25f));
            for (int i = 0; i < wood._pools.Count; i++) wood.firePoolEffect(new Vector3(i, 1f, -5f), -Vector3.UnitZ);
            // Runs inside the measurement so that the take-backs count as well as the lends.
            a.Host.RunSeconds(longest);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(0, bullets.LentCount + wood.LentCount);
    }

    [Fact]
    public void The_registry_holds_the_level_pools_by_type_and_the_body_impact_is_among_them()
    {
        using var a = new PistolArena();
        var manager = a.Host.Get<PoolInstanceManager>(PoolsBuilder.RootName);
        Assert.Equal(4, _poolReferences.Count);
        // The enum's value is the index into the registry, so these checks tie each type to the
        // right pool, which a count of four cannot do.
        Assert.Same(manager._bulletsPool, _poolReferences[(int)PoolType.Bullets]);
        Assert.Same(manager._metalImpactPool, _poolReferences[(int)PoolType.MetalImpact]);
        Assert.Same(manager._woodImpactPool, _poolReferences[(int)PoolType.WoodImpact]);
        Assert.Same(manager._bodyImpactPool, _poolReferences[(int)PoolType.BodyImpact]);
        // The pistol must hold the very pool that the registry does, or shots and lookups would
        // work on different instances.
        Assert.Same(_poolReferences[(int)PoolType.Bullets], a.Shooting._bulletsPool);
    }

    [Fact]
    public void A_pooled_effect_finds_its_source_on_its_first_lend_and_sounds_on_every_lend()
    {
        using var a = new PistolArena();
        var scene = a.Host.Scene;
        Pool pool;
        // The batch has to end before the pool is used: its instance is made only then, with the
        // fields and the prefab already in place.
        using (scene.DeferCreation())
        {
            pool = scene.CreateObject("Sounding Pool").AddComponent<Pool>();
            pool._instancesToCreate = 1;
            pool._reEnablingTime = Life;
            pool._prefabReference = parent =>
            {
                var o = parent.Object.Scene.CreateObject("Effect", parent);
                o.AddComponent<AudioSource>();
                o.AddComponent<PoolSoundManager>()._localAudioClips.Add(GameSounds.ImpactMetal);
                return o;
            };
        }
        var sound = pool._pools[0]._objectReference.GetComponent<PoolSoundManager>()!;
        // The instance has been inactive since it was made, so its sound manager has not yet
        // looked for the source; the first lend does that.
        Assert.Null(sound._localAudioSource);
        for (int lend = 1; lend <= 2; lend++)
        {
            pool.firePoolEffect(Vector3.One, Vector3.UnitY);
            Assert.Same(sound.GetComponent<AudioSource>(), sound._localAudioSource);
            Assert.Equal(lend, sound._localAudioSource!.OneShotCount);
            // The pool has a single instance, so its life must run out before the second lend,
            // which would otherwise find the pool empty and play nothing.
            a.Host.RunSeconds(Life + 0.05f);
        }
    }
}
