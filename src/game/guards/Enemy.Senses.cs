using Cellbreak.Game.Player;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

// The per-step driver and everything the guard senses: cone, line of sight, noise, bumps.
public sealed partial class Enemy
{
    const float NoiseThreshold = 0.3f;
    const float EyeHeight = 0.5f;
    const float RadiansToDegrees = 57.29578f;

    public void PhysicsStep()
    {
        if (_enemyDeath) return;
        // The cast goes first, on the cone result the previous step stored.
        bool seen = canSeePlayer();
        _isCastHitting = seen || _enemyCollided || noiseLevel() > NoiseThreshold || _localAlertStatus;
        handlePathtoPlayer();
        enemySight();
        patrol();
    }

    /// <summary>Line of sight from the guard's eyes to the player's, tried only while the cone, a bump or noise held.</summary>
    public bool canSeePlayer()
    {
        if (!_isplayinFOV || _playerTransform is null) return false;
        var up = new Vector3(0f, EyeHeight, 0f);
        return Scene.Physics.LineCast(Transform.Position + up, _playerTransform.Position + up, _enemySightMask, QueryTriggers.Ignore, out var hit)
               && hit.Object.CompareTag("Player");
    }

    /// <summary>The player lies within the sight cone; the edge counts as inside.</summary>
    public bool isPlayerInSight()
    {
        if (_playerTransform is null) return false;
        float degrees = enemyToPlayerAngle(Transform.Forward, _playerTransform.Position - Transform.Position) * RadiansToDegrees;
        return degrees <= _enemySightAngle * 0.5f;
    }

    /// <summary>Angle in radians between a facing and the direction to a target.</summary>
    public float enemyToPlayerAngle(Vector3 _subjectForward, Vector3 _subjectToTargetForward)
    {
        float dot = Vector3.Dot(_subjectForward, MathX.NormalizeSafe(_subjectToTargetForward));
        return MathF.Acos(MathX.Clamp(dot, -1f, 1f));
    }

    public void enemySight()
    {
        if ((_playerInDomain && !_playerInSight) || _localAlertStatus)
        {
            float noise = noiseLevel();
            bool found = isPlayerInSight() || _enemyCollided || noise > NoiseThreshold;
            _isplayinFOV = found;
            if (!_isCastHitting)
            {
                _playerInSight = false;
                return;
            }
            bool before = _playerInSight;
            if (_localAlertStatus) _playerInSight = true;
            else
            {
                _playerInSight = found;
                if (!found) return;
            }
            if (!before) noticed(noise);
            if (!_sightAlertAlarmStatus)
            {
                generalAudioSourcePlayer(_playerSightedAudioClip);
                alertFellows();
                _sightAlertAlarmStatus = true;
            }
        }
        else if (!_playerInDomain)
        {
            // Outside the domain and not alerted: the pursuit ends at once.
            _isplayinFOV = false;
            _playerInSight = false;
        }
        // In the domain and already noticed: the guard keeps after the player whatever it sees.
    }

    void noticed(float noise)
    {
        LastNoticeReason = _shotByPlayer ? NoticeReason.Shot
            : _localAlertStatus ? AlertedBy
            : _enemyCollided ? NoticeReason.Bumped
            : noise > NoiseThreshold ? (playerRunning() ? NoticeReason.HeardRunning : NoticeReason.HeardWalking)
            : NoticeReason.Seen;
        NoticeCount++;
    }

    /// <summary>The player's footstep noise: 0 standing, 0.3 crouching, 0.5 walking, 1 running.</summary>
    static float noiseLevel() => Live(InputHandler._scriptReference)?._walkingSound ?? 0f;

    static bool playerRunning() => Live(InputHandler._scriptReference)?._states is { _walk: false };

    public void OnCollisionEnter(Collision collision)
    {
        if (_enemyCollided || !collision.Object.CompareTag("Player")) return;
        _enemyCollided = true;
        CallLater(nameof(resetCollidedStatus), 2f);
    }

    public void resetCollidedStatus() => _enemyCollided = false;
}
