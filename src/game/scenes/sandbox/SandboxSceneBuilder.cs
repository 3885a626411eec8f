using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes.Sandbox;

/// <summary>
/// A test ground for the physics and navigation layers: the sandbox level (walls, a doorway, a slope,
/// crates), a ball pushed round in circles and a guard's path drawn between two points. Started with
/// the desktop's --sandbox; not part of the build list a player walks through.
/// </summary>
public static class SandboxSceneBuilder
{
    public const string SceneName = "Sandbox";

    public static void Build(Scene scene)
    {
        SceneLighting.AddSun(scene, 0.6f, new Color(0.28f, 0.29f, 0.33f));

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 22f, -19f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        scene.CreateObject("Level Loader").AddComponent<SandboxLevel>();

        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, -6f);
        ball.Transform.LocalScale = new Vector3(0.8f);
        ball.AddComponent<MeshRenderer>().Mesh = Primitive.Sphere;
        ball.GetComponent<MeshRenderer>()!.Color = new Color(1f, 0.5f, 0.1f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 5f;
        body.Drag = 1f;
        ball.AddComponent<SandboxPusher>();

        var path = scene.CreateObject("Path");
        var line = path.AddComponent<LineRenderer>();
        line.Color = new Color(0.2f, 0.9f, 1f);
        var finder = path.AddComponent<SandboxPath>();
        finder._from = new Vector3(-9f, 0f, -9f);
        finder._to = new Vector3(8f, 0f, 6f);

        var canvas = UiFactory.Canvas(scene, "Canvas").Transform;
        UiFactory.Text(scene, canvas, "Help", "Sandbox: the ball is pushed by a force, the cyan line is a guard's path.  F4 shows colliders and the walkable area.",
            new Vector2(1200f, 40f), new Vector2(0f, 16f), 22f, new Vector2(0.5f, 0f));
    }
}
