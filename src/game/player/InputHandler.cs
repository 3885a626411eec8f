using Cellbreak.Game.Core;

namespace Cellbreak.Game.Player;

/// <summary>
/// The player's input component. Every physics step: sample input (keys and mouse, or the
/// on-screen stick and buttons), take the aim request, copy it into the state record (which clears
/// the last fire request), raise this step's fire request, ease the camera pivot, pace the footstep
/// noise guards listen to, shake and zoom the camera, and pull the camera in before walls. After
/// each step its trigger contacts offer take-downs and land blows; every frame of a take-down it
/// holds the player on the guard.
/// </summary>
[RunOrder(-40)]
public sealed partial class InputHandler : Behaviour, IPhysicsStep
{
    public enum InputMode { Mobile = 0, Desktop = 1 }

    public InputMode _currentInputMode = InputMode.Mobile;
    public float _horizontal, _vertical;
    public float _mouse1, _mouse2, _fire3, _middleMouse, _mouseX, _mouseY;
    internal StateManager? _states;
    internal int _layerMask = ~0;
    public SpriteWidget? _footStepsHandling;
    public float _walkingSound;
    internal Cellbreak.Platform.Animation.Animator? _localAnimator;
    public static InputHandler? _scriptReference;

    protected override void OnActivated() => _scriptReference = this;

    protected override void OnStarted()
    {
        StartCamera();
        _localAnimator = GetComponentInChildren<Cellbreak.Platform.Animation.Animator>();
        _states = GetComponent<StateManager>();
        _layerMask = GameLayers.AllBut(Object.Layer);
        if (_states is not null) _states._layerMask = _layerMask;
        // Aimed from the first step on, not at the world's origin until the first frame is drawn.
        handleCameraDirection();
    }

    public void PhysicsStep()
    {
        if (_states is null) return;
        handleInput();
        handleAimControl();
        updateStates();
        handleFireControl();
        handleFootSteps();
        handleShake();
        cameraCollisions();
        trackBlow();
    }

    void handleInput()
    {
        if (_currentInputMode == InputMode.Desktop) handleDesktopInput();
        else handleMobileInput();
        // A lock mini-game fills the screen: the keys and the stick are the game's, and a player who
        // cannot see the prisoner must not walk him off blind (out of the door's volume, which restarts the lock).
        if (Gamemanager._gameManagerInstance is { _pickingLock: true })
        {
            _horizontal = 0f;
            _vertical = 0f;
        }
    }

    void handleDesktopInput()
    {
        _horizontal = Input.GetAxis("Horizontal");
        _vertical = Input.GetAxis("Vertical");
        // The pad's triggers fire and aim the pistol as the mouse buttons do.
        _mouse1 = MathF.Max(Input.GetAxis("Fire1"), Input.GetPadButton(PadButton.RightTrigger) ? 1f : 0f);
        _mouse2 = MathF.Max(Input.GetAxis("Fire2"), Input.GetPadButton(PadButton.LeftTrigger) ? 1f : 0f);
        // C unless the player bound crouch to another key; B on the pad.
        if (Input.GetActionDown(Settings.GameActions.Crouch))
        {
            _states!._crouching = !_states._crouching;
            // The HUD's crouch button shows the stance whichever way it was changed.
            Gamemanager._gameManagerInstance?._crouchingSprite?.DefaultColor = _states._crouching ? Color.Red : Color.White;
        }
        ShowTakeDownButton();
        _middleMouse = Input.GetAxis("Mouse ScrollWheel");
        _mouseX = Input.GetAxis("Mouse X");
        _mouseY = Input.GetAxis("Mouse Y");
        _fire3 = Input.GetAxis("Fire3");
    }

    void handleMobileInput()
    {
        _horizontal = Joystick._joyStickOutput.X;
        _vertical = Joystick._joyStickOutput.Y;
        ShowTakeDownButton();
    }

    void ShowTakeDownButton()
    {
        var button = Gamemanager._gameManagerInstance?._enemyTakeDownButton;
        if (button is not null && button.ActiveSelf != _states!._canTakeDown) button.SetActive(_states._canTakeDown);
    }

    void updateStates()
    {
        var s = _states!;
        s._canRun = !s._aiming;
        s._horizontal = _horizontal;
        s._vertical = _vertical;
        s._shoot = false;
        _targetZ = _cameraNormalZ;
        _targetFOV = _normalFOV;
        handleCameraPivotPositioning();
    }

    void handleFootSteps()
    {
        var s = _states!;
        float target = _vertical == 0f && _horizontal == 0f ? 0f
            : s._crouching ? 0.3f
            : s._walk ? 0.5f
            : 1f;
        _walkingSound = MathX.MoveTowards(_walkingSound, target, Clock.PhysicsStepTime);
        if (_footStepsHandling is not null) _footStepsHandling.FillAmount = _walkingSound;
    }
}
