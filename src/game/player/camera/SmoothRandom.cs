namespace Cellbreak.Game.Player;

/// <summary>A slowly wandering vector for camera jitter, driven by game time.</summary>
public static class SmoothRandom
{
    public static Vector3 GetVector3(float speed, double gameTime)
    {
        float t = (float)(gameTime * 0.01 * speed);
        var noise = FractalNoise.Shared;
        return new Vector3(
            noise.HybridMultifractal(t, 15.73f, 0f),
            noise.HybridMultifractal(t, 63.94f, 0f),
            noise.HybridMultifractal(t, 0.2f, 0f));
    }
}
