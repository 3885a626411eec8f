namespace Cellbreak.Game.Levels;

/// <summary>
/// A patrol car read from a level file: its route, the box it watches ahead, whether it raises the
/// alarm, the guards it carries and where it may put them down.
/// </summary>
public sealed class PatrolCarPlan
{
    public string Id = "Patrol Car";

    /// <summary>Route points in driving order; the car starts on the first.</summary>
    public readonly List<Vector3> Route = new();

    /// <summary>Metres per second.</summary>
    public float Speed = 3f;

    public bool Loop = true;

    /// <summary>Width, height and length of the watched box, from the car's nose forward, standing on the road.</summary>
    public Vector3 ViewSize = new(4f, 2f, 7f);

    /// <summary>Full width of the view's sweep in degrees; 0 keeps it straight ahead.</summary>
    public float Sweep = 50f;

    /// <summary>Seconds from one end of the sweep to the other.</summary>
    public float SweepSeconds = 1.5f;

    public bool RaisesAlarm = true;

    /// <summary>Ids of the guards riding in the car, put down when it sights the player.</summary>
    public readonly List<string> Guards = new();

    /// <summary>Where the guards may be put down, and the way they then face (degrees about the vertical).</summary>
    public readonly List<(Vector3 Position, float Facing)> DropOffs = new();
}
