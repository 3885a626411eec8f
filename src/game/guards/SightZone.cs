using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// Draws on the floor the part of the level its guard's sight cone really covers (see
/// <see cref="SightFan"/>): a filled translucent fan with an outline on its rim, pale yellow while
/// the guard is calm, red once it has noticed the player (sky blue and orange in the colour-blind-safe
/// palette). Noticed, the fan is also striped, every other slice brighter, and its rim drawn
/// thicker, so the change shows without telling colours apart. Walls are measured every few frames, at a
/// different frame for each guard, so many guards share the cost. The fan's triangles are written
/// in the guard's own frame when measured, so they ride along with it in between; the outline is
/// placed round the guard every frame.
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
    /// <summary>The fill's colours; the rim takes the same colour, solid.</summary>
    public Color _calmColor = new(1f, 0.93f, 0.55f, 0.35f);
    public Color _alertColor = new(1f, 0.15f, 0.1f, 0.4f);
    /// <summary>The bands over every other slice once the guard has noticed the player.</summary>
    public Color _stripeColor = new(1f, 0.45f, 0.4f, 0.4f);
    internal MeshRenderer? _stripes;

    public const float RimWidth = 0.04f, AlertRimWidth = 0.09f;

    readonly SightFan _fan = new();
    readonly DynamicMesh _shape = new(SightFan.DefaultSegments);
    readonly DynamicMesh _stripeShape = new(SightFan.DefaultSegments / 2 + 1);
    LineRenderer? _line;
    MeshRenderer? _fill;
    int _phase;

    public SightFan Fan => _fan;

    /// <summary>The filled fan's triangles, in this object's local space.</summary>
    public DynamicMesh Shape => _shape;

    /// <summary>The bands' triangles, every other slice of the fan.</summary>
    public DynamicMesh StripeShape => _stripeShape;

    /// <summary>Frames between two measurements of the walls; at least 1.</summary>
    public int MeasureInterval => Math.Max(1, _measureInterval);

    protected override void OnStarted()
    {
        _line = GetComponent<LineRenderer>();
        _fill = GetComponent<MeshRenderer>();
        if (_fill is not null) _fill.DynamicMesh = _shape;
        if (_stripes is not null)
        {
            _stripes.DynamicMesh = _stripeShape;
            _stripes.Color = _stripeColor;
        }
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
        WriteShape(guard.Position + new Vector3(0f, FloorLift, 0f), guard.Rotation);
    }

    /// <summary>One triangle per slice from the guard's feet, in this object's frame; slices that reach nowhere are left out.</summary>
    void WriteShape(Vector3 feet, Quaternion heading)
    {
        _shape.Clear();
        _stripeShape.Clear();
        var toLocal = Transform.WorldToLocal;
        var apex = Vector3.Transform(feet, toLocal);
        var previous = Vector3.Transform(_fan.GetPoint(0, feet, heading), toLocal);
        for (int i = 1; i < _fan.RayCount; i++)
        {
            var next = Vector3.Transform(_fan.GetPoint(i, feet, heading), toLocal);
            if (_fan.Reach(i - 1) > 0f || _fan.Reach(i) > 0f)
            {
                _shape.AddTriangle(apex, previous, next);
                if (i % 2 == 1) _stripeShape.AddTriangle(apex, previous, next);
            }
            previous = next;
        }
    }

    void Draw()
    {
        if (_enemy is null) return;
        bool alert = _enemy._playerInSight;
        var colour = alert ? _alertColor : _calmColor;
        if (_fill is not null) _fill.Color = colour;
        if (_stripes is not null && _stripes.Enabled != alert) _stripes.Enabled = alert;
        if (_line is null) return;
        var guard = _enemy.Transform;
        var feet = guard.Position + new Vector3(0f, FloorLift, 0f);
        var heading = guard.Rotation;
        int n = _fan.RayCount;
        _line.PositionCount = n + 2;
        _line.SetPosition(0, feet);
        for (int i = 0; i < n; i++) _line.SetPosition(i + 1, _fan.GetPoint(i, feet, heading));
        _line.SetPosition(n + 1, feet);
        _line.Color = colour.WithAlpha(1f);
        _line.Width = alert ? AlertRimWidth : RimWidth;
    }
}
