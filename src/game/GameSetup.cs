namespace Cellbreak.Game;

/// <summary>The game's build list: start screen, main menu and gameplay, by index.</summary>
public static class GameSetup
{
    public const int StartScreenIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GameplayIndex = 2;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register("Start", PlaceholderScene);
        runtime.Scenes.Register("Main Menu", PlaceholderScene);
        runtime.Scenes.Register("Gameplay", PlaceholderScene);
    }

    /// <summary>Placeholder until the real scene builders land: a floor, walls, a light, a camera and a label.</summary>
    static void PlaceholderScene(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Kind = LightKind.Directional;

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(20f, 0.2f, 20f);
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Color = new Color(0.55f, 0.55f, 0.5f);
        fr.Static = true;

        var wall = scene.CreateObject("Wall");
        wall.Transform.LocalScale = new Vector3(20f, 3f, 0.4f);
        wall.Transform.Position = new Vector3(0f, 1.5f, 8f);
        wall.AddComponent<MeshRenderer>().Color = new Color(0.6f, 0.6f, 0.62f);

        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        var pr = player.AddComponent<MeshRenderer>();
        pr.Mesh = Primitive.Capsule;
        pr.Color = new Color(1f, 0.5f, 0.1f);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 4f, -7f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvas.Transform);
        var sprite = panel.AddComponent<SpriteWidget>();
        sprite.Size = new Vector2(500f, 220f);
        sprite.Color = new Color(0.1f, 0.12f, 0.16f, 0.9f);
        var text = scene.CreateObject("Text", panel.Transform).AddComponent<Label>();
        text.Size = new Vector2(460f, 80f);
        text.Position = new Vector2(0f, -40f);
        text.Text = scene.Name;
        var ok = scene.CreateObject("OK", panel.Transform).AddComponent<ButtonWidget>();
        ok.Size = new Vector2(160f, 56f);
        ok.Position = new Vector2(0f, 60f);
        var okText = scene.CreateObject("Text", ok.Transform).AddComponent<Label>();
        okText.Stretch = true;
        okText.Text = "OK";
    }
}
