namespace Cellbreak.Game.Levels;

/// <summary>
/// What a level file may ask for. The shipped levels are up to 70 m across with up to about 300 boxes;
/// each bound leaves several times that room for bigger levels and more props, and stops far short
/// of values that break the physics engine or make the walkable-area bake run for minutes. The bake's
/// cost grows with the area it covers and with how many boxes stack over each spot, which is what
/// <see cref="Reach"/> and <see cref="MaxFloorPlan"/> bound.
/// </summary>
public static class LevelLimits
{
    /// <summary>Boxes and lights stay within this many metres of the level's origin on every axis.</summary>
    public const float Reach = 100f;

    /// <summary>Smallest and largest side of a box, metres.</summary>
    public const float MinSize = 0.01f, MaxSize = 2 * Reach;

    /// <summary>Largest turn about each axis, degrees either way.</summary>
    public const float MaxRotation = 360f;

    /// <summary>Mass of a movable box, kilograms; the player weighs 1.5.</summary>
    public const float MinMass = 0.01f, MaxMass = 10_000f;

    public const int MaxBoxes = 2000;

    /// <summary>Movable boxes touch each other every physics step, so they are fewer.</summary>
    public const int MaxMovableBoxes = 100;

    /// <summary>
    /// The floor plans of all static boxes added up, overlaps counted, in square metres; each plan is
    /// widened by <see cref="FloorPlanMargin"/> all round so thin walls and small props count too.
    /// </summary>
    public const float MaxFloorPlan = 50_000f;

    public const float FloorPlanMargin = 0.5f;

    public const int MaxLights = 256;
    public const float MaxIntensity = 10f;
    public const float MinLightRange = 0.01f, MaxLightRange = 2 * Reach;

    /// <summary>Ids and level names appear in the log and the debug view.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Guards each sense and path every physics step; 30 fit a step's budget with room to spare.</summary>
    public const int MaxGuards = 200;

    public const int MaxPatrolPoints = 64;

    /// <summary>A notification's text fills the dialog at about this length.</summary>
    public const int MaxMessageLength = 200;
}
