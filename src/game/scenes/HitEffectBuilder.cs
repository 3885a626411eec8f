namespace Cellbreak.Game.Scenes;

/// <summary>
/// The puff a blow raises on a body, shared by the guards and the player: a burst of pale dust
/// that spreads, slows and fades in under half a second, with a few red flecks that fly out of the
/// front and drop. The flecks are a child emitter, so playing the effect plays both.
/// </summary>
public static class HitEffectBuilder
{
    public const string FlecksName = "Flecks";

    public static ParticleEffect Build(Scene scene, Transform body, Vector3 local)
    {
        var obj = scene.CreateObject("Hit Effect", body);
        obj.Transform.LocalPosition = local;
        var dust = obj.AddComponent<ParticleEffect>();
        // Room for two blows in quick succession.
        dust.Capacity = 32;
        dust.BurstCount = 16;
        dust.Lifetime = 0.45f;
        dust.LifetimeVariation = 0.35f;
        dust.StartSpeed = 1.8f;
        dust.SpeedVariation = 0.6f;
        dust.SpreadAngle = 180f;
        dust.SpawnRadius = 0.08f;
        dust.Drag = 6f;
        dust.Gravity = new Vector3(0f, 0.5f, 0f);
        dust.StartSize = 0.1f;
        dust.EndSize = 0.26f;
        dust.StartColor = new Color(0.93f, 0.92f, 0.9f, 0.9f);
        dust.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);

        var flecksObj = scene.CreateObject(FlecksName, obj.Transform);
        // Out of the front and a little up, so they arc before they drop.
        flecksObj.Transform.LocalRotation = MathX.Euler(-35f, 0f, 0f);
        var flecks = flecksObj.AddComponent<ParticleEffect>();
        flecks.Capacity = 16;
        flecks.BurstCount = 7;
        flecks.Lifetime = 0.4f;
        flecks.LifetimeVariation = 0.3f;
        flecks.StartSpeed = 2.4f;
        flecks.SpeedVariation = 0.5f;
        flecks.SpreadAngle = 60f;
        flecks.Gravity = new Vector3(0f, -9.81f, 0f);
        flecks.StartSize = 0.045f;
        flecks.EndSize = 0.025f;
        flecks.StartColor = new Color(0.85f, 0.07f, 0.05f);
        flecks.EndColor = new Color(0.5f, 0.02f, 0.02f, 0.7f);
        return dust;
    }
}
