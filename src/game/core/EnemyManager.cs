/*
 * Counts guard deaths reported through OnEnemyKill and passes the tally to the game manager for
 * display. The same call may activate the next door object and, at the target, schedules winGame,
 * which reports the win if _sendWinMessage is set.
 */
namespace Cellbreak.Game.Core;

/// <summary>
/// The level's kill counter: counts reported guard deaths, shows "n/m", opens authored objects
/// at kill thresholds reached by key-carriers, and wins the level once the target is met.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    public SceneObject?[] _doortoActivate = [];
    public int[] _killCountToActivateDoor = [];
    public int _enemiesToKill;
    public bool _displayNotification;
    public bool _sendWinMessage = true;
    public string _notificationMessage = "";
    public int _currentDoorIndex;
    public int _currentKillCount;
    public static EnemyManager? _instance;

    protected override void OnStarted()
    {
        setKillCount();
        _instance = this;
    }

    public void OnEnemyKill(bool _openDoorCheck)
    {
        _currentKillCount++;
        // Thresholds are running totals taken in array order, at most one per kill: with 2 and 5,
        // a second kill reported with true activates entry 0, and 5 is awaited next.
        if (_openDoorCheck && _currentDoorIndex < _killCountToActivateDoor.Length
            && _currentKillCount == _killCountToActivateDoor[_currentDoorIndex])
        {
            if (_currentDoorIndex < _doortoActivate.Length) _doortoActivate[_currentDoorIndex]?.SetActive(true);
            // Advances even when no object is assigned, keeping thresholds and doors paired by
            // index.
            _currentDoorIndex++;
        }
        if (_currentKillCount >= _enemiesToKill)
        {
            if (_displayNotification) Gamemanager._gameManagerInstance?.displayNotificaitonDialog(_notificationMessage);
            CallLater(nameof(winGame), 2f);
        }
        setKillCount();
    }

    void setKillCount()
    {
        Gamemanager._gameManagerInstance?.setEnemyKillCountText($"{_currentKillCount}/{_enemiesToKill}");
    }

    void winGame()
    {
        if (_sendWinMessage) Gamemanager._gameManagerInstance?.OnGameDecision(Gamemanager.GameStates.Win);
    }
}
