using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Locks;

/// <summary>
/// The lock-picking game of classic doors, one per gameplay scene. A pick sweeps under a row of
/// pins; a touch stops it and lifts it in small steps to a top angle and back to rest. Every
/// rising step sets each unset pin whose window holds the pick's tip; five set pins open the lock,
/// and once its opening movement ends the door opens. Its own countdown loses the level at zero.
/// </summary>
public sealed partial class ClassLockPicking : Behaviour, IFrameUpdate
{
    /// <summary>One pin of the row.</summary>
    public sealed class PickLocks
    {
        /// <summary>The pin's set movement; its transform's world x is the pin's place along the row.</summary>
        public PositionTween? _referenceTween;

        /// <summary>Half the width of the pin's window along x.</summary>
        public float _offset;

        public bool _lockStatus;
    }

    public const string CountDownPrefix = "Count Down:";

    public PositionTween? _tweenReference;
    public PositionTween? _tweenLockReference;
    public RotationTween? _tweenRotatorReference;
    public Label? _countDownTimerReference;
    public float _defaultPinHeight;
    public float _maxPinHeight;
    public float _pinIncrementalValue;
    public float _damping;
    public Transform? _referenceObject;
    public PickLocks[] _locks = [];
    public AudioClip[] _localPickLockClips = [];
    public AudioClip? _doorOpenSound;
    public AudioSource? _localPickingSource;
    public bool _pinAnimations;
    public bool _pickingStatus;
    public int _pickCount;
    public const int _maxpickCount = 5;
    public DoorManager? _localDoorManager;
    public float _countDownTime;
    public bool _localDecision;
    public float _speed = 3f;

    int _shownSeconds = -1;

    /// <summary>Opens the game for a door with its time limit and the duration of the pick's sweep.</summary>
    public void init(DoorManager _ref, float _countDownTime, float _pinSpeed)
    {
        _speed = _pinSpeed;
        _localDoorManager = _ref;
        Object.SetActive(true);
        this._countDownTime = _countDownTime;
    }

    protected override void OnActivated()
    {
        _pickCount = 0;
        _localDecision = false;
        _pinAnimations = true;
        _shownSeconds = -1;
        _tweenReference?.Object.SetActive(true);
        _tweenLockReference?.Object.SetActive(true);
        _tweenRotatorReference?.Object.SetActive(true);
        if (_tweenReference is not null)
        {
            _tweenReference.Duration = _speed;
            _tweenReference.PlayForward();
        }
    }

    protected override void OnStarted() => _localPickingSource = GetComponent<AudioSource>();

    public void FrameUpdate()
    {
        if (_localDecision) return;
        _countDownTime -= Clock.FrameTime;
        int s = (int)MathF.Truncate(_countDownTime);
        if (s <= 0)
        {
            ShowSeconds(0);
            if (!_localDecision) alertGameOver();
            return;
        }
        ShowSeconds(s);
    }

    void ShowSeconds(int s)
    {
        // Written when the second changes, so a running clock makes no garbage.
        if (s == _shownSeconds || _countDownTimerReference is null) return;
        _shownSeconds = s;
        _countDownTimerReference.Text = LockText.Seconds(CountDownPrefix, s);
    }

    void alertGameOver()
    {
        _localDecision = true;
        _localDoorManager?.OnGameOver();
        Object.SetActive(false);
    }

    /// <summary>The player touched the lock: a lift starts unless one is under way.</summary>
    public void containerTouched()
    {
        if (!_pickingStatus)
        {
            _pinAnimations = false;
            CallRepeating(nameof(tryLockPick), 0f, StepInterval);
            _pickingStatus = true;
        }
        if (_tweenReference is not null) _tweenReference.Enabled = _pinAnimations;
    }

    protected override void OnDeactivated()
    {
        _tweenReference?.ResetToBeginning();
        _tweenLockReference?.ResetToBeginning();
        // The turn goes back too: left where it ended, the next door's lock would show turned open.
        _tweenRotatorReference?.ResetToBeginning();
        // A reset tween keeps playing if it was; the lock body must stay shut until the next win.
        if (_tweenLockReference is not null) _tweenLockReference.Enabled = false;
        if (_tweenRotatorReference is not null) _tweenRotatorReference.Enabled = false;
        EndLift();
        resetPins();
    }

    void resetPins()
    {
        foreach (var pin in _locks)
        {
            if (pin._referenceTween is { } tween)
            {
                tween.ResetToBeginning();
                tween.Enabled = false;
            }
            pin._lockStatus = false;
        }
    }
}
