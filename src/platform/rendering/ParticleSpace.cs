namespace Cellbreak.Platform.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the effect's object moves (dust from a blow).</summary>
    World,
    /// <summary>Particles ride along with the effect's object (smoke from a moving part).</summary>
    Local,
}
