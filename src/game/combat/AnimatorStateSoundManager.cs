using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Combat;

/// <summary>On a graph state: plays its clip once on the player's animator sound source when the state is entered.</summary>
public sealed class AnimatorStateSoundManager : StateBehaviour
{
    public AudioClip? _localAudioClip;

    public override void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex)
    {
        if (_localAudioClip is not null) CharacterAudioManager._playAnimatorAudioSourceInstance?.PlayOneShot(_localAudioClip);
    }
}
