using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Player;
using Cellbreak.Game.Pools;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>
/// The gameplay scene in play on a small range: a floor, a 2 cm wall 12 m ahead of the player's start
/// (0, 0, -12), and beside it a box of each surface tag: metal, wood, ground and an untagged one. The
/// level hands the player the pistol. Optional guards come from the level file, built as in play.
/// </summary>
internal sealed class PistolArena : IDisposable
{
    public const string LevelRoot = "Level level01";
    public static readonly Vector3 Start = new(0f, 0f, -12f);

    /// <summary>The thin wall's face towards the player, and its thickness.</summary>
    public const float WallFace = -0.01f, WallThickness = 0.02f;

    /// <summary>Centres of the tagged boxes (2 m cubes standing on the floor), by tag.</summary>
    public static readonly (string Tag, Vector3 Centre)[] Boxes =
    [
        ("Metal", new(-10f, 1f, 0f)), ("Wood", new(-6f, 1f, 0f)), ("Ground", new(6f, 1f, 0f)), ("Untagged", new(10f, 1f, 0f)),
    ];

    readonly ContentCopy _content;

    public PistolArena(string guards = "", bool touch = false)
    {
        string boxes = string.Join("", Boxes.Select(b =>
            $$""", { "id": "{{b.Tag.ToLowerInvariant()}}_box", "tag": "{{b.Tag}}", "material": "concrete", "position": {{V(b.Centre)}}, "size": [2, 2, 2] }"""));
        string json = $$"""
            { "name": "level01",
              "geometry": [
                { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [40, 1, 40] },
                { "id": "thin_wall", "tag": "Wood", "material": "wood", "position": [0, 1.5, 0], "size": [4, 3, {{WallThickness}}] }{{boxes}} ],
              "guards": [ {{guards}} ],
              "startWeapon": "gun" }
            """;
        _content = new ContentCopy().WriteLevel("level01", json);
        Host = GameHost.Gameplay(0, _content.Root, touch);
        Host.RunFrames(1);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Host.Get<Gamemanager>("Gamemanager")._timer = 1e6f;
    }

    public HeadlessHost Host { get; }
    public SceneObject Player => Host.Find("Player");
    public StateManager States => Host.Get<StateManager>("Player");
    public InputHandler Input => Host.Get<InputHandler>("Player");
    public HandleShooting Shooting => Host.Get<HandleShooting>("Player");
    public IkHandler Ik => Host.Get<IkHandler>("Player");
    public Animator Animator => Player.GetComponent<Animator>()!;
    public Camera_Follow Follow => Host.Get<Camera_Follow>("CameraHold");
    public ShakeCamera Shake => Host.Get<ShakeCamera>("CameraHold/Pivot/CameraHolder/Main Camera");
    public Camera Camera => Host.Get<Camera>("CameraHold/Pivot/CameraHolder/Main Camera");
    public float Step => Host.Runtime.Clock.PhysicsStepTime;

    public static Pool PoolOf(PoolInstanceManager.PoolType type) => PoolInstanceManager.Get(type)!;
    public Enemy Guard(string id) => Host.Get<Enemy>($"{LevelRoot}/{id}");

    /// <summary>Left mouse button: the fire request.</summary>
    public void HoldFire(bool held) => Host.Input.SetMouseButton(0, held);

    /// <summary>Right mouse button: the aim request.</summary>
    public void HoldAim(bool held) => Host.Input.SetMouseButton(1, held);

    /// <summary>Turns the view to <paramref name="yaw"/> degrees about y and <paramref name="pitch"/> degrees down, as the mouse would.</summary>
    public void Look(float yaw, float pitch = 0f)
    {
        Follow.lookAngle = yaw;
        Follow._tiltAngle = pitch;
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        long target = Host.Scene.Physics.StepCount + steps;
        while (Host.Scene.Physics.StepCount < target) Host.RunFrames(1);
    }

    /// <summary>Runs steps until <paramref name="done"/> holds; false after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        for (int n = (int)MathF.Round(maxSeconds / Step); n > 0; n--)
        {
            if (done()) return true;
            Steps(1);
        }
        return done();
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
