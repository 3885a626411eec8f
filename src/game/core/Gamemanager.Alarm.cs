/*
 * Records a sighting in setAlarm; each frame the second method then pulses the prison light and,
 * where the level allows it, schedules one delayed loss.
 */
namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>Raises the prison alarm; <paramref name="_cameraStatus"/> says whether this sighting may lose the level.</summary>
    public void setAlarm(bool _cameraStatus)
    {
        _alarmStatus = true;
        if (_prisonLight is not null) _prisonLight.Color = _alertColor;
        _camLose = _cameraStatus;
        _alarmAudioSource?.Play();
    }

    void handlePrisonAlertLightning()
    {
        if (!_alarmStatus) return;
        if (_loseOnAlarm && _camLose && !_alarmLoseMessage)
        {
            // The flag set next keeps later frames from scheduling this again.
            CallLater(nameof(loseGame), 2f);
            _alarmLoseMessage = true;
        }
        if (_prisonLight is null) return;
        double L = _alertIntensityMax;
        if (L <= 0.0) return;
        double t = Clock.Time * _damping;
        // Triangle wave between 0 and L: with L = 2, t = 1, 2, 3, 4 gives 1, 2, 1, 0.
        _prisonLight.Intensity = (float)(L - Math.Abs(t % (2.0 * L) - L));
    }
}
