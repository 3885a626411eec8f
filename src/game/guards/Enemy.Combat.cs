using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Guards;

// Blows the guard lands, hits it takes, its death or take-down, and the report of its death.
public sealed partial class Enemy
{
    /// <summary>Animation event at the moment of impact of a punch or bat swing.</summary>
    public void PlaySound(int _unused)
    {
        // A swing still playing on the upper body of a guard that has just died lands nothing.
        if (_enemyDeath) return;
        if (_enemyPunchSounds.Count > 0 && _generalEnemyAudioSource is not null)
            _generalEnemyAudioSource.PlayOneShot(_enemyPunchSounds[Runtime.Random.Range(0, _enemyPunchSounds.Count)]);
        // Strictly closer: a player who stepped back to the fighting distance only hears the swing.
        if (distanceFromPlayer() < _fightingDistance)
            Live(PlayerHealthManager._instance)?.OnApplyDemage(_enemyPunchDemage);
    }

    /// <summary>One hit from the player's fist or bat; a series accepts <paramref name="_maxHit"/> + 1 hits.</summary>
    public void hitEnemy(int _maxHit)
    {
        if (_currentHit > _maxHit)
        {
            _localAnimator?.ResetTrigger(AnimatorHashes._hit);
            CallLater(nameof(reset), 0.2f);
            return;
        }
        _localAnimator?.SetTrigger(AnimatorHashes._hit);
        bool bat = Live(PlayerWeaponManager._instance)?._playerWeaponType == PlayerWeaponManager.WeaponType.Bat;
        enemyHealthDemage(bat ? _batDemage : _punchDemage);
        _currentHit++;
    }

    /// <summary>Health lost to one pistol bullet.</summary>
    public float _bulletDemage = 50f;

    /// <summary>A bullet has struck the guard: why it turns on the player, for the HUD caption.</summary>
    internal bool _shotByPlayer;

    /// <summary>
    /// A pistol bullet struck the body: the flinch, the bullet's damage, and the guard turns on the
    /// player at once, wherever it is (being shot is not an alert from others, so it is not refused).
    /// </summary>
    public void bulletHit()
    {
        if (_enemyDeath) return;
        _localAnimator?.SetTrigger(AnimatorHashes._hit);
        enemyHealthDemage(_bulletDemage);
        if (_enemyDeath) return;
        _shotByPlayer = true;
        _localAlertStatus = true;
    }

    public void enemyHealthDemage(float _demageAmmount)
    {
        _enemyHealth -= _demageAmmount;
        if (_enemyHealth > 0f || _enemyDeath) return;
        _localAnimator?.SetTrigger("Death");
        if (_localRigidbody is not null) _localRigidbody.IsKinematic = true;
        _enemyDeath = true;
        _enemyHealth = 0f;
        if (_localCapsuleCollider is not null) _localCapsuleCollider.Enabled = false;
        if (_localSphereCollider is not null) _localSphereCollider.Enabled = false;
        if (_enemyFOVTrigger is not null) _enemyFOVTrigger.Enabled = false;
        _fovZone?.SetActive(false);
        CallLater(nameof(enemyDeathConditions), 5f);
    }

    /// <summary>The player breaks the guard's neck from behind; health stays as it is.</summary>
    public void takeEnemyDown()
    {
        // A second take-down would schedule a second report.
        if (_enemyDeath) return;
        if (_localRigidbody is not null) _localRigidbody.IsKinematic = true;
        _enemyDeath = true;
        if (_localCapsuleCollider is not null) _localCapsuleCollider.Enabled = false;
        _localAnimator?.SetTrigger(AnimatorHashes._takeDown);
        if (_localSphereCollider is not null) _localSphereCollider.Enabled = false;
        if (_enemyFOVTrigger is not null) _enemyFOVTrigger.Enabled = false;
        _fovZone?.SetActive(false);
        CallLater(nameof(enemyDeathConditions), 5f);
    }

    public void enemyDeathConditions()
    {
        Object.SetActive(false);
        if (_sendDeathMessage) Live(EnemyManager._instance)?.OnEnemyKill(_doorKeys);
    }

    public void reset() => _currentHit = 0;

    /// <summary>Animation event of the flinch: the struck effect and sound.</summary>
    public void PunchDemage() => playTakeDemageAudioSouce();

    public void playTakeDemageAudioSouce()
    {
        if (_enemyHitEffect.Count > 0) _enemyHitEffect[Runtime.Random.Range(0, _enemyHitEffect.Count)].Play();
        if (_enemyTakeHitClips.Count > 0 && _enemyTakeHitAudioSouce is not null)
            _enemyTakeHitAudioSouce.PlayOneShot(_enemyTakeHitClips[Runtime.Random.Range(0, _enemyTakeHitClips.Count)]);
    }

    public float distanceFromPlayer() =>
        _playerTransform is null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, _playerTransform.Position);
}
