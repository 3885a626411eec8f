using Cellbreak.Game.Locks;

namespace Cellbreak.Game.Levels;

/// <summary>A locked door as a level file describes it, checked and ready to build.</summary>
internal sealed class DoorPlan
{
    public string Id = "";

    /// <summary>The middle of the opening's foot, on the floor.</summary>
    public Vector3 Position;

    /// <summary>Degrees about y; at 0 the leaf spans x and the door is walked through along z.</summary>
    public float Facing;

    public float Width = DoorReader.DefaultWidth;
    public float Height = DoorReader.DefaultHeight;
    public DoorManager.LockType Lock;
    public float TimeLimit;
    public float LockSpeed = DoorReader.DefaultLockSpeed;
    public bool Goal;

    /// <summary>Ids switched on, then ids switched off, when the door opens.</summary>
    public readonly List<string> Activate = new(), Deactivate = new();
}
