using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Core;

/// <summary>
/// The map panel: the level's static boxes seen from above, north (world +z) up, the player's mark
/// moving and turning with the player and a mark per guard, red while the guard sees the player.
/// The plan and the marks are made once on start; each frame only moves and recolours them.
/// </summary>
public sealed partial class Minimap : Behaviour, ILateFrameUpdate
{
    /// <summary>Free pixels kept between the plan and the panel's edge.</summary>
    public const float Margin = 6f;

    public static readonly Color GuardColor = new(0.22f, 0.33f, 0.85f);
    public static readonly Color GuardSeenColor = new(1f, 0.16f, 0.12f);

    const float GuardMarkSize = 10f, GuardTickLength = 5f;

    // Filled in by the builder: footprints go under the plan group, guard marks under theirs, so the
    // plan draws first, the guards over it and the player's mark (a later child of the map) on top.
    internal Transform? _plan;
    internal Transform? _guardLayer;

    readonly List<Enemy> _guards = new();
    SpriteWidget[] _guardMarks = [];
    Widget? _map;
    Widget? _playerMark;
    float _playerReach;

    /// <summary>The world point (x, z) shown at the panel's centre.</summary>
    public Vector2 WorldCenter { get; private set; }

    /// <summary>Canvas pixels per metre of the level.</summary>
    public float PixelsPerMetre { get; private set; } = 3f;

    /// <summary>One mark per guard the level started with, in the order of <see cref="Guards"/>.</summary>
    public IReadOnlyList<SpriteWidget> GuardMarks => _guardMarks;

    public IReadOnlyList<Enemy> Guards => _guards;

    /// <summary>Where a world point lies on the map, in pixels from the panel's centre (y down, north up).</summary>
    public Vector2 ToMap(Vector3 world) =>
        new((world.X - WorldCenter.X) * PixelsPerMetre, -(world.Z - WorldCenter.Y) * PixelsPerMetre);

    /// <summary>Facing in degrees clockwise from north, which is also the mark's clockwise turn on the map.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    protected override void OnStarted()
    {
        _map = GetComponent<Widget>();
        var gm = Gamemanager._gameManagerInstance;
        BuildPlan(gm?.LevelContent);
        StylePlayerMark(gm?._playerMapMark);
        BuildGuardMarks();
        LateFrameUpdate();
    }

    public void LateFrameUpdate()
    {
        var half = HalfSize;
        var player = Gamemanager._playerTransform;
        if (_playerMark is not null && player is not null && !player.Object.IsDestroyed)
        {
            // The player is always on the map: pinned to the edge when outside the plan.
            var p = ToMap(player.Position);
            float rx = MathF.Max(0f, half.X - _playerReach), ry = MathF.Max(0f, half.Y - _playerReach);
            Place(_playerMark, new Vector2(MathX.Clamp(p.X, -rx, rx), MathX.Clamp(p.Y, -ry, ry)), Heading(player.Rotation));
        }

        float reach = (GuardMarkSize + GuardTickLength) * 0.5f;
        float gx = half.X - reach, gy = half.Y - reach;
        for (int i = 0; i < _guardMarks.Length; i++)
        {
            var guard = _guards[i];
            var mark = _guardMarks[i];
            bool show = guard.Object.ActiveInHierarchy;
            Vector2 p = default;
            if (show)
            {
                p = ToMap(guard.Transform.Position);
                // Nothing is drawn outside the panel.
                show = MathF.Abs(p.X) <= gx && MathF.Abs(p.Y) <= gy;
            }
            if (mark.Object.ActiveSelf != show) mark.Object.SetActive(show);
            if (!show) continue;
            Place(mark, p, Heading(guard.Transform.Rotation));
            var colour = guard._playerInSight ? GuardSeenColor : GuardColor;
            if (mark.Color != colour) mark.Color = colour;
        }
    }

    Vector2 HalfSize => (_map?.Size ?? new Vector2(180f, 180f)) * 0.5f;

    static void Place(Widget w, Vector2 position, float heading)
    {
        if (w.Position != position) w.Position = position;
        if (MathF.Abs(MathX.DeltaAngle(w.Rotation, heading)) > 0.01f) w.Rotation = heading;
    }

    /// <summary>A tick on the player's circle shows where the player faces; it scales with the mark.</summary>
    void StylePlayerMark(Transform? mark)
    {
        _playerMark = mark?.Object.GetComponent<Widget>();
        if (_playerMark is null) return;
        var scale = _playerMark.Transform.LocalScale;
        var tick = Scene.CreateObject("Heading", _playerMark.Transform).AddComponent<SpriteWidget>();
        tick.Shape = SpriteShape.Rectangle;
        tick.Color = Color.White;
        tick.Size = new Vector2(3f, 7f);
        tick.Anchor = new Vector2(0.5f, 0f);
        tick.Pivot = new Vector2(0.5f, 0.5f);
        tick.Transform.LocalScale = scale;
        var size = _playerMark.ScaledSize;
        _playerReach = MathF.Max(size.X, size.Y) * 0.5f + tick.ScaledSize.Y * 0.5f;
    }

    void BuildGuardMarks()
    {
        LevelGuards.Collect(Scene, _guards);
        _guardMarks = new SpriteWidget[_guards.Count];
        var layer = _guardLayer ?? Transform;
        var light = new Color(0.92f, 0.94f, 1f, 0.9f);
        for (int i = 0; i < _guards.Count; i++)
        {
            var mark = Scene.CreateObject("Guard " + i, layer).AddComponent<SpriteWidget>();
            mark.Shape = SpriteShape.Circle;
            mark.Size = new Vector2(GuardMarkSize, GuardMarkSize);
            mark.Color = GuardColor;
            // A light rim keeps a navy dot readable on the dark floor.
            var rim = Scene.CreateObject("Rim", mark.Transform).AddComponent<SpriteWidget>();
            rim.Shape = SpriteShape.Ring;
            rim.Stretch = true;
            rim.Color = light;
            var tick = Scene.CreateObject("Heading", mark.Transform).AddComponent<SpriteWidget>();
            tick.Shape = SpriteShape.Rectangle;
            tick.Color = light;
            tick.Size = new Vector2(2f, GuardTickLength);
            tick.Anchor = new Vector2(0.5f, 0f);
            mark.Object.SetActive(false);
            _guardMarks[i] = mark;
        }
    }
}
