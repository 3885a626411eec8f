using System.Numerics;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// Where the shipped levels leave a gap for a door that comes later, as docs/level-layouts.md lists
/// them: the gap's centre on the floor, the way the door faces (degrees about y, towards the side
/// the player comes from), its width, and a point beyond it that the door keeps the player from.
/// </summary>
internal static class DoorPlaces
{
    public enum Kind { Classic, Digital }

    public readonly record struct Door(int Row, string Name, Vector3 Centre, float Facing, float Width, Kind Kind, bool Goal, Vector3 Beyond);

    public static readonly Door[] All =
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
}
