namespace Cellbreak.Platform.Animation;

/// <summary>
/// Game code attached to a graph state. Each animator gets its own instance per state (from the
/// factory given to <see cref="AnimatorState.AddBehaviour{T}()"/>, or one handed to
/// <see cref="Animator.AddStateBehaviour"/>).
/// <para>Timing: <see cref="OnStateEnter"/> when the state starts to play (the first frame of a
/// transition into it), <see cref="OnStateUpdate"/> every animation step while it plays, and
/// <see cref="OnStateExit"/> when it stops contributing (the end of the transition out of it). Across
/// a crossfade the new state therefore enters before the old one exits; across a cut (a transition of
/// no duration, or <see cref="Animator.Play"/>) the old state exits first.</para>
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, StateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, StateInfo stateInfo, int layerIndex) { }
}
