using Cellbreak.Game.Core;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Locks;

/// <summary>
/// A locked door: the player walking into its trigger volume opens the scene's lock-picking game or
/// keypad for it. The mini-game reports back: success slides the leaf open, switches the authored
/// objects, shows the notification and, on the level's goal door, wins two seconds of play later;
/// failure loses the level at once. A door is used once; either way its object ends inactive.
/// </summary>
public sealed class DoorManager : Behaviour, ITriggerHandler
{
    public enum LockType { Classic = 0, Digital = 1 }

    public const string OpenedMessage = "Lock Opened Successfully.";

    public LockType _lockType;
    public float _timeLimit;
    public float _lockSpeed = 3f;
    public bool _sendGameWinMessage;
    public PositionTween? _doorTweenReference;
    public ClassLockPicking? _classicLock;
    public DigitalLock? _digitalLocks;
    public List<SceneObject> _objectToActivate = new();
    public List<SceneObject> _objectsToDActivate = new();

    static Gamemanager? Manager => Gamemanager._gameManagerInstance is { IsDestroyed: false } gm ? gm : null;

    protected override void OnStarted()
    {
        _classicLock = Manager?._classicLockReference;
        _digitalLocks = Manager?._digitalLockReference;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        if (_lockType == LockType.Digital)
        {
            if (_digitalLocks is null) { Runtime.Log.Error($"DoorManager '{Name}': the scene has no keypad"); return; }
            _digitalLocks.init(this, _timeLimit);
        }
        else
        {
            if (_classicLock is null) { Runtime.Log.Error($"DoorManager '{Name}': the scene has no lock-picking game"); return; }
            _classicLock.init(this, _timeLimit, _lockSpeed);
        }
        unlockingState();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    public void OnUnlockDoor()
    {
        _doorTweenReference?.PlayForward();
        _doorTweenReference?.GetComponent<AudioSource>()?.Play();
        normalState();
        Object.SetActive(false);
        handleObjectStates();
        var gm = Manager;
        // A level already decided elsewhere keeps its end dialog: a notification over it would
        // start time again behind the dialog.
        if (gm is null || gm._gameDecision) return;
        gm.displayNotificaitonDialog(OpenedMessage);
        if (_sendGameWinMessage) CallLater(nameof(winMessge), 2f);
    }

    public void OnGameOver()
    {
        Object.SetActive(false);
        normalState();
        Manager?.OnGameDecision(Gamemanager.GameStates.Lose);
    }

    /// <summary>Switches an object off; for bindings of the level content, such as the end of a tween.</summary>
    public void disableObject(SceneObject _referenceObject) => _referenceObject.SetActive(false);

    void unlockingState() => Manager?.OnPickLocking();

    void normalState() => Manager?.OnPickLockingComplete();

    void handleObjectStates()
    {
        // Activation first, so an object in both lists ends switched off.
        foreach (var obj in _objectToActivate) obj.SetActive(true);
        foreach (var obj in _objectsToDActivate) obj.SetActive(false);
    }

    void winMessge() => Manager?.OnGameDecision(Gamemanager.GameStates.Win);
}
