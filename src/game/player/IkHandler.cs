using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Player;

/// <summary>
/// Adjusts the player's animated pose in the animator's IK pass. With the pistol in hand it turns
/// head and upper body towards the aim point (or an authored look target) and puts the hands on their
/// grip targets; every frame its weight routine eases those weights in while aiming and turns the
/// weapon holder at the shoulder towards the aim. Without the pistol, and during a take-down with it,
/// it follows the take-down: the move is marked in the state record while "Break Neck" plays and
/// both hands go on the guard by the weights the clip curves.
/// </summary>
public sealed partial class IkHandler : Behaviour, IIkPass, IFrameUpdate
{
    public const string TakeDownState = "Break Neck";

    internal Animator? _anim;
    internal StateManager? _states;
    public float _lookWeight = 1f;
    public float _bodyWeight = 0.8f;
    public float _headWeight = 1f;
    public float _clampWeight = 1f;
    internal float _targetWeight;
    public Transform? _weaponHolder;
    public Transform? _rightShoulder;
    public Transform? _overrideLookTarget;
    public Transform? _rightHandIkTarget;
    public float _rightHandIkWeight;
    public Transform? _leftHandIkTarget;
    public float _leftHandIkWeight;
    internal Transform? _aimHelper;
    internal HandleAnimations? _localAnimationsHandler;
    internal InputHandler? _localIputHandler;

    protected override void OnStarted()
    {
        _aimHelper = Scene.CreateObject("Aim Helper").Transform;
        _anim = GetComponentInChildren<Animator>();
        _states = GetComponent<StateManager>();
        _localAnimationsHandler = GetComponent<HandleAnimations>();
        _localIputHandler = GetComponent<InputHandler>();
    }

    public void OnIkPass(int layerIndex)
    {
        if (_anim is null || _states is null || _localAnimationsHandler is null) return;
        // A take-down with the pistol in hand is still a take-down: the player is held on the guard.
        if (!_states._gunEquipped || _localAnimationsHandler._currentBaseState.IsName(TakeDownState)) handleTakeDown();
        else
        {
            _states._takingDown = false;
            handleAiming();
        }
    }

    void handleAiming()
    {
        var a = _anim!;
        a.SetLookAtWeight(_lookWeight, _bodyWeight, _headWeight, _headWeight, _clampWeight);
        a.SetLookAtPosition(_overrideLookTarget is not null ? _overrideLookTarget.Position : _states!._lookPosition);
        if (_leftHandIkTarget is not null) PlaceHand(a, AvatarIKGoal.LeftHand, _leftHandIkTarget, _leftHandIkWeight);
        if (_rightHandIkTarget is not null) PlaceHand(a, AvatarIKGoal.RightHand, _rightHandIkTarget, _rightHandIkWeight);
    }

    void handleTakeDown()
    {
        var s = _states!;
        s._takingDown = _localAnimationsHandler!._currentBaseState.IsName(TakeDownState);
        if (!s._takingDown) return;
        var enemy = _localIputHandler?._enemyReference;
        if (enemy is null) return;
        var a = _anim!;
        PlaceHand(a, AvatarIKGoal.LeftHand, enemy._enemyTakeDownLeftHand, a.GetFloat(AnimatorHashes._leftHandIKWeight));
        PlaceHand(a, AvatarIKGoal.RightHand, enemy._enemyTakeDownRightHand, a.GetFloat(AnimatorHashes._rightHandIKWeight));
    }

    static void PlaceHand(Animator a, AvatarIKGoal goal, Transform? target, float weight)
    {
        if (target is null) return;
        a.SetIKPositionWeight(goal, weight);
        a.SetIKPosition(goal, target.Position);
        a.SetIKRotationWeight(goal, weight);
        a.SetIKRotation(goal, target.Rotation);
    }
}
