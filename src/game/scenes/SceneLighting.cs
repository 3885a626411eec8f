namespace Cellbreak.Game.Scenes;

/// <summary>The outdoor light every 3D scene starts from: a low sun from the front left and a cool ambient.</summary>
public static class SceneLighting
{
    public static Light AddSun(Scene scene, float intensity, Color ambient)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = intensity;
        scene.Rendering.Ambient = ambient;
        return light;
    }
}
