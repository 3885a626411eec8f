using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Guards;

/// <summary>
/// A guard's footsteps, paced by how fast it really moves: walking steps at a walk, harder ones at
/// a run, none while it stands or once it is dead. Heard from where it is, so a guard close behind
/// can be heard coming before it is seen.
/// </summary>
public sealed class GuardFootsteps : Behaviour, IPhysicsStep
{
    public const float WalkInterval = 0.55f, RunInterval = 0.34f;
    /// <summary>Slower than this is standing; faster than <see cref="RunAbove"/> is running.</summary>
    public const float MoveAbove = 0.4f, RunAbove = 2.5f;

    internal Enemy? _enemy;
    internal AudioSource? _source;
    internal AudioClip[] _walkSteps = [];
    internal AudioClip[] _runSteps = [];

    Vector3 _last;
    float _untilStep;
    int _variant;
    bool _placed;

    public int Steps { get; private set; }

    public void PhysicsStep()
    {
        if (_enemy is null || _source is null) return;
        var now = _enemy.Transform.Position;
        float dt = Clock.PhysicsStepTime;
        float speed = _placed && dt > 0f ? Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(_last.X, _last.Z)) / dt : 0f;
        _last = now;
        _placed = true;
        if (_enemy._enemyDeath || speed < MoveAbove || speed > 40f)
        {
            // The first step of a start comes soon, not a whole interval late.
            _untilStep = 0.15f;
            return;
        }
        _untilStep -= dt;
        if (_untilStep > 0f) return;
        bool running = speed > RunAbove;
        var clips = running ? _runSteps : _walkSteps;
        _untilStep = running ? RunInterval : WalkInterval;
        if (clips.Length == 0) return;
        _variant = (_variant + 1) % clips.Length;
        _source.PlayOneShot(clips[_variant]);
        Steps++;
    }
}
