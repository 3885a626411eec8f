using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Hud;

/// <summary>
/// The real gameplay scene in play on a level written for the test, with guards standing where the
/// test puts them. A guard here is its published record only: its behaviour is switched off, so
/// the test alone decides where it stands, what it sees and when it notices the player.
/// </summary>
public sealed class HudHarness : IDisposable
{
    /// <summary>A bare 60 m floor: room to walk without running into anything.</summary>
    public const string OpenFloor = """
        { "name": "level01", "geometry": [
          { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [60, 1, 60] } ] }
        """;

    public readonly record struct GuardSpot(string Name, Vector3 Position, float Heading, bool Active = true, string Tag = LevelGuards.Tag);

    readonly ContentCopy _content;

    HudHarness(string level, Action<ContentCopy>? edit, GuardSpot[] guards)
    {
        _content = new ContentCopy().WriteLevel("level01", level);
        edit?.Invoke(_content);
        Host = new HeadlessHost(runtime =>
        {
            runtime.Scenes.Register(StartSceneBuilder.SceneName, StartSceneBuilder.Build);
            runtime.Scenes.Register(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build);
            runtime.Scenes.Register(GameplaySceneBuilder.SceneName, scene =>
            {
                GameplaySceneBuilder.Build(scene);
                foreach (var g in guards) AddGuard(scene, g);
            });
        }, contentRoot: _content.Root);
        Host.Store.SetInt("Level", 0);
        Host.Start(GameSetup.GameplayIndex);
        Host.RunFrames(1);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
    }

    public static HudHarness Play(string level = OpenFloor, Action<ContentCopy>? edit = null, params GuardSpot[] guards) =>
        new(level, edit, guards);

    public static HudHarness Play(params GuardSpot[] guards) => new(OpenFloor, null, guards);

    static void AddGuard(Scene scene, GuardSpot g)
    {
        var obj = scene.CreateObject(g.Name);
        obj.Tag = g.Tag;
        obj.Transform.Position = g.Position;
        obj.Transform.Rotation = MathX.Euler(0f, g.Heading, 0f);
        obj.AddComponent<Enemy>().Enabled = false;
        obj.SetActive(g.Active);
    }

    public HeadlessHost Host { get; }
    public Transform Player => Host.Find("Player").Transform;
    public SpriteWidget Map => Host.Get<SpriteWidget>("HUD/Map");
    public Minimap Minimap => Host.Get<Minimap>("HUD/Map");
    public SpriteWidget PlayerMark => Host.Get<SpriteWidget>("HUD/Map/PlayerMark");
    public NoticeCaption Caption => Host.Get<NoticeCaption>("HUD/Caption");
    public SpriteWidget CaptionPanel => Host.Get<SpriteWidget>("HUD/Caption/Panel");
    public Label CaptionText => Host.Get<Label>("HUD/Caption/Panel/Text");
    public Enemy Guard(string name) => Host.Get<Enemy>(name);

    /// <summary>Where a world point must show on the canvas, by the map's placement and scale.</summary>
    public Vector2 CanvasPoint(Vector3 world)
    {
        var m = Minimap;
        return Map.Rect.Center + new Vector2(world.X - m.WorldCenter.X, -(world.Z - m.WorldCenter.Y)) * m.PixelsPerMetre;
    }

    public void Hold(float horizontal, float vertical)
    {
        Host.Input.SetAxis("Horizontal", horizontal);
        Host.Input.SetAxis("Vertical", vertical);
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
