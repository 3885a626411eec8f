using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Reads a level's optional "sky": the colour [r, g, b] (each 0 to 1) its view clears to and its
/// fog fades into. A level without one gets a dark night blue-grey, so open space never reads as a
/// hole in the picture.
/// </summary>
internal static class LevelSkyReader
{
    public const string Field = "sky";

    public static readonly Color DefaultSky = new(0.15f, 0.18f, 0.24f);

    public static void Read(ContentNode root, ContentReader r, LevelPlan plan)
    {
        var sky = r.Vector3(root, Field, 0f, 1f, required: false);
        plan.Sky = sky is { } c ? new Color(c.X, c.Y, c.Z) : DefaultSky;
    }
}
