using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Core;

// The plan: every static box of the level as its footprint from above, fitted into the panel.
public sealed partial class Minimap
{
    public static readonly Color FloorColor = new(0.2f, 0.23f, 0.27f);
    public static readonly Color WallColor = new(0.8f, 0.82f, 0.85f);

    /// <summary>A box this tall or taller shows in the wall colour; lower ones shade towards the floor's.</summary>
    public const float WallHeight = 3f;

    /// <summary>
    /// A box whose underside is this high or higher hangs overhead (a ceiling, a lamp's housing) and is
    /// left off the plan: seen from above it would hide the rooms under it.
    /// </summary>
    public const float OverheadHeight = 2.2f;

    /// <summary>Thin walls stay visible on the largest levels.</summary>
    public const float MinFootprintPixels = 3f;

    readonly List<SpriteWidget> _footprints = new();

    /// <summary>The plan's rectangles, lowest first so walls draw over the floor.</summary>
    public IReadOnlyList<SpriteWidget> Footprints => _footprints;

    /// <summary>A box seen from above: centre (world x, z), extent along its turned axes, turn, top and bottom height.</summary>
    readonly record struct Footprint(Vector2 Center, Vector2 Extent, float Heading, float Top, float Bottom);

    void BuildPlan(SceneObject? level)
    {
        var prints = new List<Footprint>();
        if (level is not null) CollectFootprints(level, prints);
        Fit(prints);
        if (_plan is null) return;
        prints.Sort((a, b) => a.Top.CompareTo(b.Top));
        for (int i = 0; i < prints.Count; i++)
        {
            var f = prints[i];
            var w = Scene.CreateObject("Box " + i, _plan).AddComponent<SpriteWidget>();
            w.Shape = SpriteShape.Rectangle;
            // The root lifts knee-high props well off the floor's shade.
            w.Color = Color.Lerp(FloorColor, WallColor, MathF.Sqrt(MathX.Clamp01(f.Top / WallHeight)));
            w.Size = Vector2.Max(f.Extent * PixelsPerMetre, new Vector2(MinFootprintPixels));
            w.Position = ToMap(new Vector3(f.Center.X, 0f, f.Center.Y));
            w.Rotation = f.Heading;
            _footprints.Add(w);
        }
    }

    /// <summary>
    /// Solid boxes on the environment layer that no body carries (pushable props move, so they are
    /// left out) and that stand below <see cref="OverheadHeight"/>; a cube mesh without a collider
    /// counts by its mesh.
    /// </summary>
    static void CollectFootprints(SceneObject level, List<Footprint> into)
    {
        var boxes = new List<BoxCollider>();
        level.GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            if (box.Object.Layer != GameLayers.Environment || box.IsTrigger || !box.Enabled) continue;
            if (box.GetComponentInParent<RigidBody>() is not null) continue;
            var shape = box.GetWorldShape();
            Add(into, Project(shape.Center, shape.Rotation, shape.Size));
        }
        var meshes = new List<MeshRenderer>();
        level.GetComponentsInChildren(meshes);
        foreach (var mesh in meshes)
        {
            var obj = mesh.Object;
            if (obj.Layer != GameLayers.Environment || mesh.Mesh != Primitive.Cube || !mesh.Enabled) continue;
            if (obj.GetComponent<Collider>() is not null || mesh.GetComponentInParent<RigidBody>() is not null) continue;
            var t = obj.Transform;
            Add(into, Project(t.Position, t.Rotation, Vector3.Abs(t.LossyScale)));
        }
    }

    static void Add(List<Footprint> into, Footprint f)
    {
        if (f.Bottom < OverheadHeight) into.Add(f);
    }

    /// <summary>
    /// The rectangle a turned box covers on the ground: its heading from whichever of its x and z axes
    /// lies flatter, its extent the box's projection on that heading's axes (exact for boxes turned about y).
    /// </summary>
    static Footprint Project(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var ax = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, size.Y * 0.5f, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, size.Z * 0.5f), rotation);
        var ux = Vector3.Transform(Vector3.UnitX, rotation);
        var uz = Vector3.Transform(Vector3.UnitZ, rotation);
        float heading = ux.X * ux.X + ux.Z * ux.Z >= uz.X * uz.X + uz.Z * uz.Z
            ? MathF.Atan2(-ux.Z, ux.X)
            : MathF.Atan2(uz.X, uz.Z);
        var u = new Vector2(MathF.Cos(heading), -MathF.Sin(heading));
        var v = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        float Along(Vector2 d) =>
            2f * (MathF.Abs(ax.X * d.X + ax.Z * d.Y) + MathF.Abs(ay.X * d.X + ay.Z * d.Y) + MathF.Abs(az.X * d.X + az.Z * d.Y));
        float rise = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        return new Footprint(new Vector2(center.X, center.Z), new Vector2(Along(u), Along(v)), heading * (180f / MathF.PI),
            center.Y + rise, center.Y - rise);
    }

    /// <summary>Centres the plan's extent in the panel and scales it to fit inside the margin, keeping its shape.</summary>
    void Fit(List<Footprint> prints)
    {
        if (prints.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in prints)
        {
            float a = f.Heading * (MathF.PI / 180f);
            var u = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (f.Extent.X * 0.5f);
            var v = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (f.Extent.Y * 0.5f);
            var reach = Vector2.Abs(u) + Vector2.Abs(v);
            min = Vector2.Min(min, f.Center - reach);
            max = Vector2.Max(max, f.Center + reach);
        }
        var room = HalfSize * 2f - new Vector2(2f * Margin);
        var extent = Vector2.Max(max - min, new Vector2(1f));
        WorldCenter = (min + max) * 0.5f;
        PixelsPerMetre = MathF.Max(0.01f, MathF.Min(room.X / extent.X, room.Y / extent.Y));
    }
}
