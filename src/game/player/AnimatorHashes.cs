using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Player;

/// <summary>The animator parameter ids every animated character uses, computed once per scene on start.</summary>
public sealed class AnimatorHashes : Behaviour
{
    public static int _aim, _forward, _sideways, _reloading, _reload, _leftHandIkWeightHandle, _shoot,
        _batCombo, _punchCombo, _crouching, _leftHandIKWeight, _rightHandIKWeight, _takeDown, _hit, _speed;

    // Set when the type is first touched as well: a guard in a scene without this object (a level
    // built on its own, the sandbox) would otherwise drive its animator with id 0 until some gameplay
    // scene had started one, which depended on what had run before in the process.
    static AnimatorHashes() => Compute();

    protected override void OnStarted() => Compute();

    /// <summary>Fills the ids from the parameter names; the same every run.</summary>
    public static void Compute()
    {
        _aim = Animator.StringToId("Aim");
        _forward = Animator.StringToId("Forward");
        _sideways = Animator.StringToId("Sideways");
        _reloading = Animator.StringToId("Reloading");
        _reload = Animator.StringToId("Reload");
        _leftHandIkWeightHandle = Animator.StringToId("LeftHandIKWeightOverride");
        _shoot = Animator.StringToId("Shoot");
        _batCombo = Animator.StringToId("Bat Combo");
        _punchCombo = Animator.StringToId("Punch Combo");
        _crouching = Animator.StringToId("Crouching");
        _leftHandIKWeight = Animator.StringToId("IKWeightLeftHand");
        _rightHandIKWeight = Animator.StringToId("IKWeightRightHand");
        _takeDown = Animator.StringToId("TakeDown");
        _hit = Animator.StringToId("Hit");
        _speed = Animator.StringToId("Speed");
    }
}
