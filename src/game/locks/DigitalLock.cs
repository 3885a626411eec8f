using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Locks;

/// <summary>
/// The keypad of digital doors, one per gameplay scene. Each opening draws three different
/// four-digit codes and shows them all; one, not marked, opens the lock. A right code shows
/// "Access Granted" and opens the door two seconds of play later; a wrong one costs one of three
/// tries. Out of tries or out of time, the level is lost.
/// </summary>
public sealed partial class DigitalLock : Behaviour, IFrameUpdate
{
    public const string Prompt = "Enter Code";
    public const string Granted = "Access Granted";
    public const string Denied = "Access Denied";
    public const string TimePrefix = "Time:";
    public const string TriesPrefix = "Try:";
    public const int Tries = 3;

    public Label? _passwordField;
    public Label? _triesCount;
    public Label? _countDownTimer;
    public Label?[] _combinations = new Label?[3];
    public AudioClip? _lockButtonClick;
    public AudioClip? _accessGranted;
    public AudioClip? _accessDenied;
    public int[] _passwords = new int[3];
    public AudioSource? _localAudioSource;
    public string _passwordString = Prompt;
    public int _rightPasswordIndex;
    public int _triesCounter = Tries;
    public DoorManager? _localDoorManager;
    public float _countDownTime;
    public bool _localDecision;

    int _shownSeconds = -1;

    /// <summary>Opens the keypad for a door with its time limit.</summary>
    public void init(DoorManager _ref, float _countDownTime)
    {
        this._countDownTime = _countDownTime;
        _localDoorManager = _ref;
        ShowSeconds((int)MathF.Truncate(_countDownTime));
        Object.SetActive(true);
    }

    protected override void OnActivated()
    {
        _triesCounter = Tries;
        _localDecision = false;
        setPasswordString(Prompt);
        ShowTries();
        _rightPasswordIndex = Runtime.Random.Range(0, 3);
        genratePasswords();
    }

    protected override void OnStarted() => _localAudioSource = GetComponent<AudioSource>();

    public void FrameUpdate()
    {
        if (_localDecision) return;
        _countDownTime -= Clock.FrameTime;
        int s = (int)MathF.Truncate(_countDownTime);
        if (s <= 0)
        {
            _localDecision = true;
            ShowSeconds(0);
            _localDoorManager?.OnGameOver();
            Object.SetActive(false);
            return;
        }
        ShowSeconds(s);
    }

    void ShowSeconds(int s)
    {
        if (s == _shownSeconds || _countDownTimer is null) return;
        _shownSeconds = s;
        _countDownTimer.Text = LockText.Seconds(TimePrefix, s);
    }

    void ShowTries()
    {
        if (_triesCount is not null) _triesCount.Text = TriesPrefix + _triesCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void genratePasswords()
    {
        _passwords = new int[3];
        recursivePasswordGenration(3, _passwords, 0);
        for (int i = 0; i < _combinations.Length && i < _passwords.Length; i++)
            if (_combinations[i] is { } label) label.Text = Code(_passwords[i]);
    }

    /// <summary>Draws the code at <paramref name="_currentDepth"/>, again while it equals another, then the next.</summary>
    void recursivePasswordGenration(int _totlaPasswordsToGenrate, int[] _referencePassoword, int _currentDepth)
    {
        if (_currentDepth > _totlaPasswordsToGenrate - 1) return;
        _referencePassoword[_currentDepth] = Runtime.Random.Range(1000, 9999);
        for (int i = 0; i < _referencePassoword.Length; i++)
        {
            if (i == _currentDepth || _referencePassoword[i] != _referencePassoword[_currentDepth]) continue;
            recursivePasswordGenration(_totlaPasswordsToGenrate, _referencePassoword, _currentDepth);
            return;
        }
        recursivePasswordGenration(_totlaPasswordsToGenrate, _referencePassoword, _currentDepth + 1);
    }

    static string Code(int code) => code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
