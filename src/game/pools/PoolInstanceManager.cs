namespace Cellbreak.Game.Pools;

/// <summary>
/// Publishes the level's pools in a static list indexed by <see cref="PoolType"/>, filled when the
/// manager activates (as the scene loads, before anything starts), where the shooter and the
/// bullets find them.
/// </summary>
public sealed class PoolInstanceManager : Behaviour
{
    public enum PoolType { Bullets = 0, MetalImpact = 1, WoodImpact = 2, BodyImpact = 3 }

    public Pool? _bulletsPool;
    public Pool? _metalImpactPool;
    public Pool? _woodImpactPool;

    /// <summary>What a bullet shows on a guard's body: without it a shot guard would bleed nothing.</summary>
    public Pool? _bodyImpactPool;

    public static List<Pool?> _poolReferences = new();

    protected override void OnActivated()
    {
        var slots = new List<Pool?>(4) { null, null, null, null };
        slots[(int)PoolType.Bullets] = _bulletsPool;
        slots[(int)PoolType.MetalImpact] = _metalImpactPool;
        slots[(int)PoolType.WoodImpact] = _woodImpactPool;
        slots[(int)PoolType.BodyImpact] = _bodyImpactPool;
        _poolReferences = slots;
    }

    // The registry lets go with its level, so a scene without pools (the menu) keeps none alive.
    protected override void OnDestroyed()
    {
        if (_poolReferences.Count > 0 && ReferenceEquals(_poolReferences[(int)PoolType.Bullets], _bulletsPool)) _poolReferences = new();
    }

    /// <summary>The pool in <paramref name="type"/>'s slot while it belongs to a live scene, else null.</summary>
    public static Pool? Get(PoolType type)
    {
        var list = _poolReferences;
        int i = (int)type;
        return i < list.Count && list[i] is { IsDestroyed: false } pool ? pool : null;
    }
}
