using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>
/// The gameplay scene in play on a 60 m floor with the cameras, patrol cars, guards and walls a test
/// writes into the level file of one campaign row: real reader, builders, physics, navigation and
/// timing. The player starts at <see cref="Start"/> facing +z, so holding W walks it up the yard.
/// </summary>
internal sealed class WatchedYard : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0f, -20f);

    readonly ContentCopy _content;

    /// <param name="more">Top-level members after the guards, each with its leading comma.</param>
    /// <param name="alarmLose">Overrides the row's alarm-loss flag.</param>
    public WatchedYard(string more, string guards = "", string geometry = "", int row = 0, bool? alarmLose = null)
    {
        _content = new ContentCopy();
        string name = "";
        _content.EditLevelRow(row, r =>
        {
            name = (string)r["levelNumber"]!;
            if (alarmLose is { } lose) r["alarmLose"] = lose;
        });
        string json = $$"""
            { "name": "{{name}}",
              "geometry": [
                { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [60, 1, 60] }{{geometry}} ],
              "guards": [ {{guards}} ]{{more}} }
            """;
        _content.WriteLevel(name, json);
        LevelRoot = "Level " + name;
        Host = GameHost.Gameplay(row, _content.Root);
        Host.RunFrames(1);
        PlacePlayer(Start);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Manager._timer = 1e6f;
    }

    public HeadlessHost Host { get; }
    public string LevelRoot { get; }
    public Gamemanager Manager => Host.Get<Gamemanager>("Gamemanager");
    public AudioSource Siren => Host.Get<AudioSource>("Prison Light");
    public Light PrisonLight => Host.Get<Light>("Prison Light");
    public Transform Player => Host.Find("Player").Transform;
    public RigidBody PlayerBody => Host.Get<RigidBody>("Player");
    public float Step => Host.Runtime.Clock.PhysicsStepTime;
    public bool Lost => Manager._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveInHierarchy;
    public NoticeCaption Caption => NoticeCaption.Instance!;

    public CCTV_Camera Camera(string id) => Host.Get<CCTV_Camera>($"{LevelRoot}/{id}");
    public PoliceCar Car(string id) => Host.Get<PoliceCar>($"{LevelRoot}/{id}");

    /// <summary>A guard wherever it is: at the level's root, or still riding in a car.</summary>
    public Enemy Guard(string id)
    {
        var all = new List<Enemy>();
        Host.Scene.FindComponents(all, includeInactive: true);
        return all.Single(e => e.Object.Name == id);
    }

    public void PlacePlayer(Vector3 position)
    {
        PlayerBody.Position = position;
        PlayerBody.Velocity = Vector3.Zero;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run, or as many frames as they would take once time stops (after a decision).</summary>
    public void Steps(int steps)
    {
        long target = Host.Scene.Physics.StepCount + steps;
        int frames = (int)MathF.Ceiling(steps * Step / Host.FrameTime) + 1;
        while (Host.Scene.Physics.StepCount < target && frames-- > 0) Host.RunFrames(1);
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

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> holds (false after <paramref name="maxSeconds"/>), then lets go.</summary>
    public bool WalkUntil(Key key, Func<bool> done, float maxSeconds)
    {
        Host.HoldKey(key);
        bool ok = StepUntil(done, maxSeconds);
        Host.ReleaseKey(key);
        return ok;
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    /// <summary>A camera entry; <paramref name="more"/> adds fields.</summary>
    public static string CameraAt(string id, Vector3 lens, float facing, float sweep = 0f, string view = "[4, 3, 6]", string more = "") =>
        $$"""{ "id": "{{id}}", "position": {{Guards.GuardArena.V(lens)}}, "facing": {{F(facing)}}, "sweep": {{F(sweep)}}, "view": {{view}}{{Comma(more)}} }""";

    public static string Cameras(params string[] entries) => $$""", "cameras": [ {{string.Join(", ", entries)}} ]""";

    public static string Cars(params string[] entries) => $$""", "patrolCars": [ {{string.Join(", ", entries)}} ]""";

    static string F(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    static string Comma(string more) => more.Length == 0 ? "" : ", " + more;
}
