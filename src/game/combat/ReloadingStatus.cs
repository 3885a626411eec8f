using Cellbreak.Game.Player;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Combat;

/// <summary>On the reload state of the player's graph: the animator's "Reloading" is true exactly while it plays.</summary>
public sealed class ReloadingStatus : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex) =>
        animator.SetBool(AnimatorHashes._reloading, true);

    public override void OnStateExit(Animator animator, StateInfo stateInfo, int layerIndex) =>
        animator.SetBool(AnimatorHashes._reloading, false);
}
