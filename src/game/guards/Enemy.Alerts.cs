using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Guards;

// Alerts between guards, and from cameras and the patrol car; the sighted call.
public sealed partial class Enemy
{
    public void generalAudioSourcePlayer(AudioClip? _localClip) => _generalEnemyAudioSource?.PlayOneShot(_localClip);

    /// <summary>Alerts the listed fellows on this guard's first sighting; at most once in its life.</summary>
    public void alertFellows()
    {
        if (!_alertFellowStatus && _canAlertFellows)
            for (int i = 0; i < _fellowsToAlert.Count; i++)
            {
                var fellow = _fellowsToAlert[i];
                if (fellow is not null && !fellow._localAlertStatus && fellow._canbeAlertedByOthers)
                {
                    fellow._localAlertStatus = true;
                    fellow.AlertedBy = NoticeReason.Alerted;
                }
            }
        _alertFellowStatus = true;
    }

    /// <summary>From outside (the patrol car, a camera): the guard pursues the player wherever the player is.</summary>
    public void alert()
    {
        if (!_localAlertStatus && _canbeAlertedByOthers)
        {
            _localAlertStatus = true;
            AlertedBy = NoticeReason.Watched;
        }
    }

    /// <summary>Who set the latest alert: a fellow guard, or a camera or the patrol car (which caption it themselves).</summary>
    public NoticeReason AlertedBy { get; private set; } = NoticeReason.Alerted;

    public void resetAlert()
    {
        if (_localAlertStatus && _canbeAlertedByOthers) _localAlertStatus = false;
    }
}
