namespace Cellbreak.Platform.Timing;

/// <summary>
/// Game time. Everything in the simulation reads time from here; only the desktop host looks at
/// the wall clock, and it hands the measured frame length to <see cref="BeginFrame"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed physics step in game seconds.</summary>
    public const float DefaultPhysicsStepTime = 0.02f;

    float _timeScale = 1f;

    /// <summary>Scaled length of the current frame (0 while the time scale is 0).</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real length of the current frame, unaffected by the time scale.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Fixed length of one physics step.</summary>
    public float PhysicsStepTime { get; } = DefaultPhysicsStepTime;

    /// <summary>
    /// The step length that belongs to the phase being run: the physics step time inside a physics
    /// step, the frame time everywhere else.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStepTime : FrameTime;

    /// <summary>True while the loop runs physics-step callbacks and the simulation.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled game seconds since the program started; delayed calls run on this.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the program started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun since the program started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale: 0 stops play, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledFrameTime = unscaledDelta;
        FrameTime = unscaledDelta * _timeScale;
        Time += FrameTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
