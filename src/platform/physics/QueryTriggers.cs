namespace Cellbreak.Platform.Physics;

/// <summary>Whether a cast or overlap query sees trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query; the default everywhere.</summary>
    Ignore = 0,

    /// <summary>Trigger volumes are hit like any other collider.</summary>
    Collide = 1,
}
