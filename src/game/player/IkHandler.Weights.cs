using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Player;

// The weight routine, every frame before the animation: aim weights eased in and out, the weapon
// holder kept on the right shoulder and turned, with the right hand's grip, towards the aim.
public sealed partial class IkHandler
{
    public void FrameUpdate() => Sample();

    public void Sample()
    {
        var s = _states;
        var a = _anim;
        if (s is null || a is null || _aimHelper is null || !s._gunEquipped) return;
        if (_localAnimationsHandler is not null && _localAnimationsHandler._currentBaseState.IsName(TakeDownState)) return;

        if (_rightShoulder is null) _rightShoulder = a.GetBoneTransform(HumanBone.RightShoulder);
        else if (_weaponHolder is not null) _weaponHolder.Position = _rightShoulder.Position;

        var toHelper = _aimHelper.Position - Transform.Position;
        bool facing = toHelper.LengthSquared() > 1e-12f && MathX.Angle(Transform.Forward, toHelper) < 90f;
        _targetWeight = s._aiming && !s._reloading && facing ? 1f : 0f;

        float dt = Clock.FrameTime;
        _lookWeight = MathX.Lerp(_lookWeight, _targetWeight, dt * (s._aiming ? 5f : 30f));
        _rightHandIkWeight = _lookWeight;
        _leftHandIkWeight = s._reloading ? 0f : (s._aiming ? 1f : 0f) - a.GetFloat(AnimatorHashes._leftHandIkWeightHandle);

        _aimHelper.Position = MathX.Lerp(_aimHelper.Position, s._lookPosition, dt * 5f);
        _weaponHolder?.LookAt(_aimHelper.Position);
        _rightHandIkTarget?.Parent?.LookAt(_aimHelper.Position);
    }
}
