using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Steps the scene's active animators once per frame, after delayed calls and before late updates,
/// in creation order. Animators activated during the step join from the next frame; ones
/// deactivated during it are skipped.
/// </summary>
public sealed class AnimationSystem
{
    readonly CallbackList<Animator> _animators = new();

    internal AnimationSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Number of active animators.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator, animator);
    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Advance(float frameTime)
    {
        _animators.BeginWalk();
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null) continue;
                try { animator.Step(frameTime); }
                catch (ComponentException) { throw; }
                catch (Exception ex) { Scene.Runtime.ReportException(animator, "animation step", ex); }
            }
        }
        finally { _animators.EndWalk(); }
    }
}
