namespace Cellbreak.Game.Levels;

/// <summary>
/// A surveillance camera read from a level file: where its lens hangs, how it sweeps, the box it
/// watches and what a sighting does.
/// </summary>
public sealed class CameraPlan
{
    public string Id = "Camera";

    /// <summary>The lens; the view box hangs from it.</summary>
    public Vector3 Position;

    /// <summary>Middle of the sweep, degrees about the vertical (0 looks along +z).</summary>
    public float Facing;

    /// <summary>Full width of the sweep in degrees; 0 holds the camera still.</summary>
    public float Sweep = 90f;

    /// <summary>Seconds from one end of the sweep to the other.</summary>
    public float SweepSeconds = 4f;

    /// <summary>Width, height and length of the watched box: from the lens forward, and down from the lens.</summary>
    public Vector3 ViewSize = new(3f, 2.5f, 6f);

    public bool RaisesAlarm = true;

    /// <summary>An alarm raised by this camera may lose a level that loses on alarms.</summary>
    public bool Loses = true;

    /// <summary>Ids of the guards sent after the player on a sighting and called off on the return to normal.</summary>
    public readonly List<string> Alerts = new();
}
