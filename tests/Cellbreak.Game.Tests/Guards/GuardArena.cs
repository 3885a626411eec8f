using System.Globalization;
using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>
/// The gameplay scene in play on a 40 m floor with the guards (and any walls) a test writes into
/// the level file: real reader, builder, physics, navigation and animation. The player carries
/// health and a weapon, and is moved by real keys or put in place by the test.
/// </summary>
internal sealed class GuardArena : IDisposable
{
    public const string LevelRoot = "Level level01";

    /// <summary>Where the player waits, far from every guard and domain the tests build.</summary>
    public static readonly Vector3 Away = new(-18f, 0f, -18f);

    readonly ContentCopy _content;

    public GuardArena(string guards, string geometry = "", string more = "")
    {
        string json = $$"""
            { "name": "level01",
              "geometry": [
                { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [40, 1, 40] }{{geometry}} ],
              "guards": [ {{guards}} ]{{more}} }
            """;
        _content = new ContentCopy().WriteLevel("level01", json);
        Host = GameHost.Gameplay(0, _content.Root);
        var player = Host.Find("Player");
        Health = player.AddComponent<PlayerHealthManager>();
        Weapons = player.AddComponent<PlayerWeaponManager>();
        Host.RunFrames(1);
        PlacePlayer(Away);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Host.Get<Gamemanager>("Gamemanager")._timer = 1e6f;
    }

    public HeadlessHost Host { get; }
    public PlayerHealthManager Health { get; }
    public PlayerWeaponManager Weapons { get; }
    public Transform Player => Host.Find("Player").Transform;
    public RigidBody PlayerBody => Host.Get<RigidBody>("Player");
    public InputHandler PlayerInput => Host.Get<InputHandler>("Player");
    public float Step => Host.Runtime.Clock.PhysicsStepTime;

    public Enemy Guard(string id) => Host.Get<Enemy>($"{LevelRoot}/{id}");
    public static Animator AnimatorOf(Enemy e) => e.GetComponent<Animator>()!;
    public static string AttackState(Enemy e) => AnimatorOf(e).GetCurrentStateInfo(GuardRig.AttackLayer).Name;
    public static string BaseState(Enemy e) => AnimatorOf(e).GetCurrentStateInfo(GuardRig.BaseLayer).Name;
    public static float Speed(Enemy e) => AnimatorOf(e).GetFloat("Speed");

    /// <summary>Puts the player's body at <paramref name="position"/>, at rest.</summary>
    public void PlacePlayer(Vector3 position)
    {
        PlayerBody.Position = position;
        PlayerBody.Velocity = Vector3.Zero;
    }

    /// <summary>The point <paramref name="distance"/> m from the guard at <paramref name="degrees"/> off its facing (positive to its right).</summary>
    public static Vector3 Around(Enemy guard, float degrees, float distance) =>
        guard.Transform.Position + Vector3.Transform(Vector3.UnitZ, guard.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)) * distance;

    /// <summary>Runs frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        long target = Host.Scene.Physics.StepCount + steps;
        while (Host.Scene.Physics.StepCount < target) Host.RunFrames(1);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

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

    /// <summary>A guard standing at a post, its domain a 20 m square round it unless given.</summary>
    public static string Post(string id, Vector3 at, float facing = 0f, string more = "", string? domain = null) =>
        $$"""{ "id": "{{id}}", "movement": "post", "position": {{V(at)}}, "facing": {{F(facing)}}, "domain": {{domain ?? Domain(at, 20f)}}{{Comma(more)}} }""";

    /// <summary>A patrolling guard walking <paramref name="points"/>, its domain a 30 m square round the first unless given.</summary>
    public static string Patrol(string id, Vector3[] points, string more = "", string? domain = null) =>
        $$"""{ "id": "{{id}}", "movement": "patrol", "patrol": [{{string.Join(", ", points.Select(V))}}], "domain": {{domain ?? Domain(points[0], 30f)}}{{Comma(more)}} }""";

    public static string Domain(Vector3 centre, float size) => $$"""{ "position": {{V(centre + new Vector3(0f, 1.5f, 0f))}}, "size": [{{F(size)}}, 3, {{F(size)}}] }""";

    /// <summary>A concrete wall box as a geometry entry, with the comma that joins it to the floor.</summary>
    public static string Wall(string id, Vector3 centre, Vector3 size) =>
        $$""", { "id": "{{id}}", "material": "concrete", "position": {{V(centre)}}, "size": {{V(size)}} }""";

    public static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";
    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string Comma(string more) => more.Length == 0 ? "" : ", " + more;
}
