using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// Steps the scene's active particle effects once a frame on scaled game time, after the late
/// updates (so emitters have reached where the frame leaves them) and before drawing, in the order
/// they became active. The renderer reads the same list.
/// </summary>
public sealed class ParticleSimulation
{
    readonly List<ParticleEffect> _effects = new();

    internal ParticleSimulation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The active effects, with or without live particles.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Live particles over every effect.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _effects.Count; i++) n += _effects[i].AliveCount;
            return n;
        }
    }

    internal void Add(ParticleEffect effect) => _effects.Add(effect);
    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    // Stepping runs no game code, so the list cannot change under the walk.
    internal void Advance(float frameTime)
    {
        if (frameTime <= 0f) return;
        for (int i = 0; i < _effects.Count; i++)
        {
            var effect = _effects[i];
            try { effect.Step(frameTime); }
            catch (Exception ex) when (ex is not ComponentException) { Scene.Runtime.ReportException(effect, "particle step", ex); }
        }
    }
}
