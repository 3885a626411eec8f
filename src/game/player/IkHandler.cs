using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Player;

/// <summary>
/// Adjusts the player's animated pose in the animator's IK pass. Without the pistol it follows the
/// take-down: it marks the move in the state record while "Break Neck" plays and puts both hands on
/// the guard by the weights the clip curves.
/// </summary>
public sealed class IkHandler : Behaviour, IIkPass
{
    public const string TakeDownState = "Break Neck";

    internal Animator? _anim;
    internal StateManager? _states;
    internal HandleAnimations? _localAnimationsHandler;
    internal InputHandler? _localIputHandler;

    protected override void OnStarted()
    {
        _anim = GetComponentInChildren<Animator>();
        _states = GetComponent<StateManager>();
        _localAnimationsHandler = GetComponent<HandleAnimations>();
        _localIputHandler = GetComponent<InputHandler>();
    }

    public void OnIkPass(int layerIndex)
    {
        if (_anim is null || _states is null || _localAnimationsHandler is null) return;
        // With the pistol in hand the pass belongs to aiming, which leaves the take-down flag alone.
        if (_states._gunEquipped) return;
        handleTakeDown();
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
