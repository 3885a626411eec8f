using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// Draws on the floor the part of the level its guard's sight cone really covers (see
/// <see cref="SightFan"/>), as an outline: pale while the guard is calm, red once it has noticed the
/// player. Walls are measured every few frames, at a different frame for each guard, so many guards
/// share the cost; the outline follows its guard every frame.
/// </summary>
public sealed class SightZone : Behaviour, IFrameUpdate
{
    public const float EyeHeight = 0.5f;
    const float FloorLift = 0.04f;

    static int s_nextPhase;

    public Enemy? _enemy;
    public BoxCollider? _domain;
    /// <summary>Layers that cut the fan short: the walls among the guard's sight layers.</summary>
    public int _wallMask;
    public int _measureInterval = 5;
    public Color _calmColor = new(1f, 0.93f, 0.55f);
    public Color _alertColor = new(1f, 0.15f, 0.1f);

    readonly SightFan _fan = new();
    LineRenderer? _line;
    int _phase;

    public SightFan Fan => _fan;

    /// <summary>Frames between two measurements of the walls; at least 1.</summary>
    public int MeasureInterval => Math.Max(1, _measureInterval);

    protected override void OnStarted()
    {
        _line = GetComponent<LineRenderer>();
        _phase = s_nextPhase++ % MeasureInterval;
        Measure();
        Draw();
    }

    public void FrameUpdate()
    {
        if ((Clock.FrameCount + _phase) % MeasureInterval == 0) Measure();
        Draw();
    }

    /// <summary>Casts the fan's rays from the guard's eyes as it stands now.</summary>
    public void Measure()
    {
        if (_enemy is null) return;
        var guard = _enemy.Transform;
        _fan.Measure(Scene.Physics, guard.Position + new Vector3(0f, EyeHeight, 0f), guard.Rotation, _enemy._enemySightAngle * 0.5f, _domain, _wallMask);
    }

    void Draw()
    {
        if (_line is null || _enemy is null) return;
        var guard = _enemy.Transform;
        var feet = guard.Position + new Vector3(0f, FloorLift, 0f);
        var heading = guard.Rotation;
        int n = _fan.RayCount;
        _line.PositionCount = n + 2;
        _line.SetPosition(0, feet);
        for (int i = 0; i < n; i++) _line.SetPosition(i + 1, _fan.GetPoint(i, feet, heading));
        _line.SetPosition(n + 1, feet);
        _line.Color = _enemy._playerInSight ? _alertColor : _calmColor;
    }
}
