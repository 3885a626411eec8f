using Cellbreak.Game.Player;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Combat;

/// <summary>On a graph state: clears a pending "Hit" trigger when the state is entered.</summary>
public sealed class Sample : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex) =>
        animator.ResetTrigger(AnimatorHashes._hit);
}
