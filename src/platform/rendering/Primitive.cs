namespace Cellbreak.Platform.Rendering;

/// <summary>Unit-sized meshes the renderer knows; a renderer scales them by its transform.</summary>
public enum Primitive
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2 along y, centred.</summary>
    Capsule,
    /// <summary>Diameter 1, height 1 along y, centred.</summary>
    Cylinder,
    /// <summary>Apex at the origin, opening along +z, base radius 1 at length 1 (view cones).</summary>
    Cone,
    /// <summary>1 × 1 quad in the xz plane facing up.</summary>
    Plane,
}
