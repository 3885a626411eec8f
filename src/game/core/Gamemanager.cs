
using Cellbreak.Game.Combat;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Core;

/// <summary>
/// The gameplay scene's level controller: sets the chosen level up, runs the countdown and the
/// alarm light, owns the dialogs and the one decision that ends a level.
/// </summary>
[RunOrder(-100)]
public sealed partial class Gamemanager : Behaviour, IFrameUpdate
{
    public enum GameStates { Win = 0, Lose = 1 }

    public enum Dialogs { Pause = 0, Win = 1, Lose = 2, Objective = 3, Notification = 4 }

    /// <summary>One row of the level table.</summary>
    public sealed class Levels
    {
        public string _levelNumber = "";
        public float _timeLimit;
        public string _gameObjective = "";
        public Transform? _referencePosition;
        public bool _alarmLose;
        public Vector3 _playerMapMarkScale = Vector3.One;
    }

    // Authored references and values, in declared order; the scene builder fills them in.
    internal SceneObject? _punchButton;
    internal SceneObject? _batButton;
    internal SceneObject?[] _dialogs = new SceneObject?[5];
    internal Label? _objectiveText;
    internal Label? _notificationText;
    internal SceneObject? _nextButton;
    internal Transform? _playerMapMark;
    public SceneObject? _enemyTakeDownButton;
    internal Label? _enemiesKillCount;
    internal Label? _countDownTimerCount;
    internal ButtonWidget? _runningSprite;
    internal ButtonWidget? _crouchingSprite;
    internal Light? _prisonLight;
    internal Color _alertColor = new(1f, 0.1f, 0.05f);
    internal float _alertIntensityMax = 2f;
    internal float _damping = 4f;
    internal AudioSource? _alarmAudioSource;
    public static bool _alarmStatus;
    internal int _lockPickingState;
    internal int _normalState = GameLayers.Everything;
    internal Camera? _mainCamera;
    internal Levels[] _levels = [];
    internal bool _gameDecision;
    internal bool _pickingLock;
    internal float _timer = 2023f;
    public static Gamemanager? _gameManagerInstance;
    public static Transform? _playerTransform;
    public bool _loseOnAlarm;
    internal bool _alarmLoseMessage;
    internal bool _camLose;
    public static bool _nextLevel;
    public SceneObject? CameraHold;

    /// <summary>The root object of the level content instantiated at set-up, if it loaded.</summary>
    public SceneObject? LevelContent { get; private set; }

    protected override void OnCreated()
    {
        Clock.TimeScale = 1f;
        getReferences();
        initializeLevel();
    }

    protected override void OnStarted()
    {
        _mainCamera = Scene.Rendering.MainCamera;
        // The level may hand the player another weapon than the scene's; its attack button shows.
        var weapons = _playerTransform?.Object.GetComponent<PlayerWeaponManager>();
        if (weapons is not null) ShowAttackButton(weapons._playerWeaponType);
    }

    public void FrameUpdate()
    {
        handlePrisonAlertLightning();
        countdownTimer();
    }

    void getReferences()
    {
        _gameManagerInstance = this;
        _playerTransform = Scene.FindWithTag("Player")?.Transform;
        if (_playerTransform is null) Runtime.Log.Error("Gamemanager: the scene has no object tagged 'Player'");
    }

    void initializeLevel()
    {
        var store = Runtime.Store;
        _nextButton?.SetActive(store.GetInt("Level", 0) < 14);
        _alarmStatus = false;

        int level = store.GetInt("Level", 0);
        if (level < 0 || level >= _levels.Length)
        {
            // The menu only stores indices of its own list; anything else is a damaged save.
            Runtime.Log.Error($"Gamemanager: stored Level {level} has no row in the level table (0 to {_levels.Length - 1}); playing level 0");
            level = 0;
            if (_levels.Length == 0) return;
        }
        var row = _levels[level];

        if (_playerMapMark is not null) _playerMapMark.LocalScale = row._playerMapMarkScale;
        _loseOnAlarm = row._alarmLose;
        if (_playerTransform is not null && row._referencePosition is not null)
        {
            _playerTransform.Position = row._referencePosition.Position;
            _playerTransform.Rotation = row._referencePosition.Rotation;
        }
        displayObjectiveDialog(row._gameObjective);
        _timer = row._timeLimit;

        var content = Runtime.Content.Load("Level/" + row._levelNumber);
        if (content is not null) LevelContent = Cellbreak.Game.Scenes.LevelBuilder.Instantiate(Scene, content, Runtime.Log);
    }
}
