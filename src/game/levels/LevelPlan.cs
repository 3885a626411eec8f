/*
 * Carries a level from reading to building: LevelReader fills in the name, geometry and lights,
 * then passes the plan on for its actors and sky.
 */
namespace Cellbreak.Game.Levels;

/// <summary>A level file read and checked, ready to build.</summary>
internal sealed class LevelPlan
{
    public string Name = "";
    public readonly List<Box> Geometry = new();
    public readonly List<PointLight> Lights = new();
    public readonly LevelActors Actors = new();
    public Color Sky = LevelSkyReader.DefaultSky;

    /// <summary>
    /// Mass 0 marks a static box, and a positive mass a movable one.
    /// </summary>
    public sealed class Box
    {
        public string Id = "";
        public string Tag = "";
        public string Material = "";
        public Vector3 Position, Size, Rotation;
        public float Mass;
    }

    public sealed class PointLight
    {
        public Vector3 Position;
        public Color Color;
        public float Intensity, Range;
    }
}
