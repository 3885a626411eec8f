using Cellbreak.Game.Core;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// A surveillance camera. It sweeps its view with a rotation tween; the player walking into the
/// view freezes it on the player, turns the view to the detection colour, may raise the prison
/// alarm, and sends its guards after the player. Five seconds after the player leaves the view it
/// goes back to watching and calls those guards off; the alarm stays raised.
/// </summary>
public sealed class CCTV_Camera : Behaviour, ITriggerHandler
{
    public const float ReturnSeconds = 5f;
    public const string SightedCaption = "A camera saw you";

    // Authored references and values, in declared order; the camera builder fills them in.
    public MeshRenderer? _fovSpriteRenderer;
    public RotationTween? _cameraRotationComponent;
    public List<Enemy> _enemiesToAlert = new();
    public float _cameraRotationSpeed;
    public Color _normalColor;
    public Color _enemyDetectedColor;
    public bool _indenpendentTriggerAlarm;
    public bool _camSightedLoseStatus = true;
    public bool _playerSighted;

    /// <summary>Chirps when the camera locks on, so a camera that leaves the alarm alone is still heard.</summary>
    public AudioSource? _sightedAudio;

    /// <summary>Counts sightings, for the HUD and the tests.</summary>
    public int SightingCount { get; private set; }

    protected override void OnStarted()
    {
        if (_cameraRotationComponent is not null) _cameraRotationComponent.Duration = _cameraRotationSpeed;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_playerSighted && other.Object.CompareTag("Player")) setPlayerSighted();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        // Every exit schedules its own return, so a second exit can end a later sighting early.
        if (_playerSighted && other.Object.CompareTag("Player")) CallLater(nameof(setCameraBacktoNormal), ReturnSeconds);
    }

    public void setPlayerSighted()
    {
        if (_indenpendentTriggerAlarm && Gamemanager._gameManagerInstance is { IsDestroyed: false } manager)
            manager.setAlarm(_camSightedLoseStatus);
        _playerSighted = true;
        if (_fovSpriteRenderer is not null) _fovSpriteRenderer.Color = _enemyDetectedColor;
        if (_cameraRotationComponent is not null) _cameraRotationComponent.Enabled = false;
        alertEnemies(true);
        SightingCount++;
        _sightedAudio?.Play();
        NoticeCaption.Instance?.ShowCaption(SightedCaption);
    }

    public void setCameraBacktoNormal()
    {
        _playerSighted = false;
        if (_fovSpriteRenderer is not null) _fovSpriteRenderer.Color = _normalColor;
        _cameraRotationComponent?.PlayForward();
        alertEnemies(false);
    }

    /// <summary>Alerts the listed guards, or calls them off; dead ones are left alone, and the guards' own rules decide the rest.</summary>
    public void alertEnemies(bool _alertStatus)
    {
        for (int i = 0; i < _enemiesToAlert.Count; i++)
        {
            var guard = _enemiesToAlert[i];
            if (guard is null || guard._enemyDeath) continue;
            if (_alertStatus) guard.alert();
            else guard.resetAlert();
        }
    }
}
