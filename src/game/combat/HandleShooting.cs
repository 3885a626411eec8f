using Cellbreak.Game.Player;
using Cellbreak.Game.Pools;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Combat;

/// <summary>
/// Fires the pistol every physics step the fire request is held: one shot at once, then one per
/// <see cref="_fireRate"/>, counting down the magazine; at empty one click, then the reload, which
/// refills the magazine as it starts. Each shot sounds, flashes, kicks the pistol and launches a
/// bullet from the muzzle towards the aimed point.
/// </summary>
[RunOrder(-35)]
public sealed class HandleShooting : Behaviour, IPhysicsStep
{
    public Animator? _pistolAnimator;
    internal StateManager? _states;
    public Animator? _weaponAnimator;
    public float _fireRate = 0.25f;
    public Transform? _bulletSpawnPoint;
    public ParticleEffect? _muzzleParticle;
    public int _currentBullts = 30;
    public int _magzineSize = 30;
    internal bool _emptyGun;
    internal float _timer;
    internal Pool? _bulletsPool;
    internal bool _shot;

    /// <summary>Shots fired this level, the ones the pool had no bullet for included.</summary>
    public int ShotCount { get; private set; }

    protected override void OnStarted()
    {
        _states = GetComponent<StateManager>();
        _currentBullts = _magzineSize;
        _bulletsPool = PoolInstanceManager.Get(PoolInstanceManager.PoolType.Bullets);
    }

    public void PhysicsStep()
    {
        var s = _states;
        if (s is null || !s._gunEquipped) return;
        if (!s._shoot)
        {
            _timer = -1f;
            _weaponAnimator?.SetBool(AnimatorHashes._shoot, false);
            return;
        }
        if (_timer > 0f)
        {
            _weaponAnimator?.SetBool(AnimatorHashes._shoot, _shot);
            _shot = false;
            _timer -= Clock.PhysicsStepTime;
            return;
        }

        _weaponAnimator?.SetBool(AnimatorHashes._shoot, false);
        if (_currentBullts <= 0)
        {
            if (!_emptyGun)
            {
                s._audioManager?.playEffect(CharacterAudioManager.Effects.Empty_Gun);
                _emptyGun = true;
            }
            else
            {
                s._handleAnim?.startReload();
                _currentBullts = _magzineSize;
            }
        }
        else Fire(s);
        _timer = _fireRate;
    }

    void Fire(StateManager s)
    {
        _emptyGun = false;
        s._audioManager?.playGunSound();
        _muzzleParticle?.Play();
        _pistolAnimator?.SetTrigger(AnimatorHashes._shoot);
        if (_bulletSpawnPoint is not null) _bulletsPool?.firePoolObject(_bulletSpawnPoint.Position, s._lookHitPosition);
        _shot = true;
        _currentBullts--;
        ShotCount++;
    }
}
