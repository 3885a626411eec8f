namespace Cellbreak.Game.Levels;

/// <summary>What a level file adds to its geometry: guards, the kill counter, objects that start switched off, the player's weapon.</summary>
internal sealed class LevelActors
{
    public readonly List<GuardPlan> Guards = new();
    public readonly List<DoorPlan> Doors = new();
    public KillCounter? Kills;

    /// <summary>Ids of geometry or guards that start inactive (a kill threshold may switch them on).</summary>
    public readonly List<string> Inactive = new();

    /// <summary>The weapon the player starts with, or null to leave the player's own.</summary>
    public Combat.PlayerWeaponManager.WeaponType? StartWeapon;

    public readonly List<CameraPlan> Cameras = new();
    public readonly List<PatrolCarPlan> PatrolCars = new();

    public sealed class KillCounter
    {
        public int Target;
        public bool Notify;
        public string Message = "";
        public bool SendWin = true;
        public readonly List<(int Kills, string Activate)> Thresholds = new();
    }
}
