using System.Numerics;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// The places the shipped levels keep for what comes later, as docs/level-layouts.md lists them:
/// door gaps, camera mounts and the patrol car's roads.
/// </summary>
internal static class LayoutPlaces
{
    public enum Kind { Classic, Digital }

    /// <summary>
    /// A gap for a door: its centre on the floor, the way the door faces (degrees about y, towards
    /// the side the player comes from), its width, and a point beyond it the door keeps the player from.
    /// </summary>
    public readonly record struct Door(int Row, string Name, Vector3 Centre, float Facing, float Width, Kind Kind, bool Goal, Vector3 Beyond);

    public static readonly Door[] Doors =
    [
        new(0, "cell block exit", new(0f, 0f, 19.65f), 180f, 1.4f, Kind.Classic, true, new(0f, 0f, 22f)),
        new(2, "yard gate", new(4f, 0f, 18.25f), 180f, 1.6f, Kind.Classic, true, new(4f, 0f, 21.5f)),
        new(4, "laundry door", new(14f, 0f, 12f), 270f, 1.4f, Kind.Classic, true, new(17f, 0f, 12f)),
        new(5, "records office", new(14f, 0f, 2f), 180f, 1.4f, Kind.Digital, true, new(14f, 0f, 3.6f)),
        new(7, "workshop door", new(6f, 0f, 5f), 270f, 1.4f, Kind.Classic, true, new(8.5f, 0f, 5f)),
        new(9, "ward door", new(0f, 0f, 0f), 180f, 1.4f, Kind.Classic, false, new(0f, 0f, 3f)),
        new(9, "pharmacy door", new(0f, 0f, 16f), 180f, 1.4f, Kind.Digital, true, new(0f, 0f, 18f)),
        new(11, "far gate", new(20f, 0f, 25.25f), 180f, 1.6f, Kind.Classic, true, new(20f, 0f, 28.5f)),
        new(12, "warden's office", new(0f, 0f, 20f), 180f, 1.4f, Kind.Digital, true, new(0f, 0f, 22.5f)),
        new(14, "gatehouse door", new(-6f, 0f, 8f), 180f, 1.4f, Kind.Classic, false, new(-6f, 0f, 11f)),
        new(14, "gatehouse back door", new(10f, 0f, 22f), 180f, 1.4f, Kind.Digital, true, new(10f, 0f, 26f)),
    ];

    /// <summary>A camera's mount (where its lens sits) and the middle of its sweep (degrees about y), with the sweep either way.</summary>
    public readonly record struct Camera(int Row, string Name, Vector3 Mount, float Centre, float Sweep);

    public static readonly Camera[] Cameras =
    [
        new(4, "cam_corridor_s", new(1.65f, 3.1f, -13.5f), 330f, 50f),
        new(4, "cam_corridor_m", new(-1.65f, 2.9f, -4f), 30f, 45f),
        new(4, "cam_corridor_n", new(1.65f, 3.1f, 6.5f), 330f, 40f),
        new(4, "cam_hall", new(9.5f, 3.1f, 13.65f), 112f, 45f),
        new(7, "cam_corridor", new(-20f, 3.1f, 13.65f), 180f, 30f),
        new(7, "cam_hall_s", new(-8f, 3.1f, -3.65f), 0f, 70f),
        new(7, "cam_hall_n", new(-12f, 3.1f, 13.65f), 180f, 60f),
        new(7, "cam_door", new(5.65f, 3.1f, 8.5f), 295f, 45f),
        new(11, "cam_mast_sw", new(-17.6f, 7.9f, -7.8f), 66f, 60f),
        new(11, "cam_mast_se", new(17.6f, 7.9f, -7.8f), 294f, 60f),
        new(11, "cam_mast_nw", new(-17.6f, 7.9f, 7.8f), 114f, 60f),
        new(11, "cam_mast_ne", new(17.6f, 7.9f, 7.8f), 246f, 60f),
        new(12, "cam_lobby", new(9.65f, 3.1f, -17.65f), 315f, 40f),
        new(12, "cam_corridor", new(1.65f, 3.1f, -7.6f), 344f, 10f),
        new(12, "cam_cross_w", new(-21.65f, 3.1f, 6f), 87f, 26f),
        new(12, "cam_cross_e", new(21.65f, 3.1f, 6f), 270f, 30f),
        new(12, "cam_ante", new(5.65f, 3.1f, 19.65f), 225f, 35f),
        new(14, "cam_fence", new(2.05f, 3.2f, -7.8f), 0f, 50f),
        new(14, "cam_gatehouse_w", new(-13.9f, 4.5f, 7.6f), 200f, 45f),
        new(14, "cam_gatehouse_e", new(13.9f, 4.5f, 7.6f), 160f, 45f),
        new(14, "cam_guard_room", new(-13.65f, 3.1f, 8.35f), 45f, 40f),
        new(14, "cam_control", new(13.65f, 3.1f, 21.65f), 225f, 40f),
    ];

    /// <summary>The patrol car's road as a loop of points at floor height, and where it stops to let guards out (each stop, then where they step).</summary>
    public readonly record struct CarRoute(int Row, Vector3[] Route, (Vector3 Stop, Vector3 StepOut)[] DropOffs);

    public static readonly CarRoute[] CarRoutes =
    [
        new(11, [new(-28f, 0f, -15f), new(28f, 0f, -15f), new(28f, 0f, 15f), new(-28f, 0f, 15f)],
            [(new(0f, 0f, 15f), new(-4.5f, 0f, 19.2f)), (new(-28f, 0f, 0f), new(-30f, 0f, 4f))]),
        new(14, [new(-26f, 0f, -2f), new(26f, 0f, -2f), new(26f, 0f, 2f), new(-26f, 0f, 2f)],
            [(new(-6f, 0f, 2f), new(-6f, 0f, 5.5f)), (new(16f, 0f, -2f), new(12f, 0f, -6f))]),
    ];
}
