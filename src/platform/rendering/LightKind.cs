namespace Cellbreak.Platform.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward.</summary>
    Directional,
    /// <summary>Light from the object's position, fading out at its range.</summary>
    Point,
}
