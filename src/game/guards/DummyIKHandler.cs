/*
 * Reads two curve values from the animator during its IK pass and hands them back as the strength
 * of each hand's pull towards its target. The animator and audio source are looked up once at
 * start, and without an animator the pass does nothing. The clip's event takes a separate path
 * that needs only the audio source.
 */
using Cellbreak.Game.Player;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Guards;

/// <summary>
/// Poses a character's hands on two targets by the weights its take-down clip curves, and plays
/// the neck-break sound when the clip's event asks for it.
/// </summary>
public sealed class DummyIKHandler : Behaviour, IIkPass
{
    public Transform? _leftHandIKTarget;
    public Transform? _rightHandIKTarget;
    public float _leftHandIKWeight;
    public float _rightHandIKWeight;
    public AudioClip? _neckBreakAudioClip;
    internal AudioSource? _localAudioSource;
    internal Animator? _localAnimator;

    protected override void OnStarted()
    {
        _localAnimator = GetComponent<Animator>();
        _localAudioSource = GetComponent<AudioSource>();
    }

    public void OnIkPass(int layerIndex)
    {
        var a = _localAnimator;
        if (a is null) return;
        // Both weights are overwritten from the animator on each pass, so a value put in these
        // fields from elsewhere lasts only until the next one.
        _leftHandIKWeight = a.GetFloat(AnimatorHashes._leftHandIKWeight);
        _rightHandIKWeight = a.GetFloat(AnimatorHashes._rightHandIKWeight);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, _leftHandIKWeight);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, _leftHandIKWeight);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, _rightHandIKWeight);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, _rightHandIKWeight);
        // A hand without a target still gets its weights above; only its position and rotation are
        // left unset.
        if (_leftHandIKTarget is not null)
        {
            a.SetIKPosition(AvatarIKGoal.LeftHand, _leftHandIKTarget.Position);
            a.SetIKRotation(AvatarIKGoal.LeftHand, _leftHandIKTarget.Rotation);
        }
        if (_rightHandIKTarget is not null)
        {
            a.SetIKPosition(AvatarIKGoal.RightHand, _rightHandIKTarget.Position);
            a.SetIKRotation(AvatarIKGoal.RightHand, _rightHandIKTarget.Rotation);
        }
    }

    /// <summary>Clip event of the take-down.</summary>
    public void NeckBreak() => _localAudioSource?.PlayOneShot(_neckBreakAudioClip);
}
