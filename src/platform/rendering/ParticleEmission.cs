namespace Cellbreak.Platform.Rendering;

public enum ParticleEmission
{
    /// <summary>Each <see cref="ParticleEffect.Play"/> sends out <see cref="ParticleEffect.BurstCount"/> particles at once.</summary>
    Burst,
    /// <summary>From <see cref="ParticleEffect.Play"/> to <see cref="ParticleEffect.Stop"/>, <see cref="ParticleEffect.Rate"/> particles a second.</summary>
    Loop,
}
