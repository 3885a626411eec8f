using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// Moves a value of its object's transform from <c>From</c> to <c>To</c> over <see cref="Duration"/>
/// seconds of game time. It plays while enabled: switching it off pauses it where it stands, and
/// <see cref="PlayForward"/> switches it on again heading for the end. A tween never touches its
/// object before it first plays, so authored poses stay until then. Works on widgets too, whose
/// position and turn are their transform's.
/// </summary>
public abstract class Tween : Behaviour, IFrameUpdate
{
    float _elapsed;
    bool _backwards;

    /// <summary>Seconds from one end to the other; 0 or less jumps straight to the end.</summary>
    public float Duration { get; set; } = 1f;

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Plays on real time, for screens that run while game time stands still.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Called when a <see cref="TweenStyle.Once"/> tween reaches its end.</summary>
    public UiHandler OnFinished { get; } = new();

    /// <summary>How far along it is, 0 at <c>From</c> to 1 at <c>To</c>.</summary>
    public float Factor => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>Heads for the end from where it stands and plays (switches itself on).</summary>
    public void PlayForward()
    {
        _backwards = false;
        Enabled = true;
    }

    /// <summary>Back to the start, heading forward; the value is set at once. Playing or paused stays as it was.</summary>
    public void ResetToBeginning()
    {
        _elapsed = 0f;
        _backwards = false;
        Apply(0f);
    }

    public void FrameUpdate()
    {
        float dt = UnscaledTime ? Clock.UnscaledFrameTime : Clock.FrameTime;
        if (Duration <= 0f)
        {
            Apply(1f);
            if (Style == TweenStyle.Once) Finish();
            return;
        }
        if (dt <= 0f) return;
        switch (Style)
        {
            case TweenStyle.Once:
                _elapsed = Math.Min(_elapsed + dt, Duration);
                Apply(Factor);
                if (_elapsed >= Duration) Finish();
                break;
            case TweenStyle.Loop:
                _elapsed = (_elapsed + dt) % Duration;
                Apply(Factor);
                break;
            default:
                // Turn round at the ends, carrying what is left of the step into the way back.
                float t = _elapsed + (_backwards ? -dt : dt);
                while (t > Duration || t < 0f)
                {
                    if (t > Duration) { t = 2f * Duration - t; _backwards = true; }
                    else { t = -t; _backwards = false; }
                }
                _elapsed = t;
                Apply(Factor);
                break;
        }
    }

    void Finish()
    {
        Enabled = false;
        OnFinished.Invoke(Scene, this, "tween finished");
    }

    /// <summary>Sets the animated value at <paramref name="factor"/> along the way.</summary>
    protected abstract void Apply(float factor);
}
