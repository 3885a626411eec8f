using System.Numerics;
using System.Text;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// A level of the shipped campaign played through the headless host by the player's own input:
/// keys, mouse motion for the camera, and key presses on the HUD's buttons. A script is a list of
/// steps of play (walk there, crouch, wait until the guard turns away, take it down); each step
/// reads only what a player sees on screen to decide, and writes a line to the step log, which a
/// failing step reports with the player's and the guards' whereabouts.
/// </summary>
internal sealed partial class Playthrough : IDisposable
{
    readonly StringBuilder _log = new();
    readonly List<GuardView> _guards = new();
    string _step = "start";
    float _stepStarted;

    Playthrough(int level, PlayStyle style, int seed)
    {
        Style = style;
        Host = new HeadlessHost(GameSetup.Register, seed: seed);
        Host.Store.SetInt("Level", level);
        Host.Start(GameSetup.GameplayIndex);
        Host.RunFrames(1);
        var found = new List<Enemy>();
        LevelGuards.Collect(Host.Scene, found);
        foreach (var e in found) _guards.Add(new GuardView(e));
        TimeLimit = Manager._levels[level]._timeLimit;
        Log($"level row {level} ({Manager._levels[level]._levelNumber}), {style} play, seed {seed}, {TimeLimit:0} s on the clock");
    }

    /// <summary>Starts the level of row <paramref name="level"/> and waits on its objective dialog.</summary>
    public static Playthrough Start(int level, PlayStyle style = PlayStyle.Careful, int seed = 1) => new(level, style, seed);

    public HeadlessHost Host { get; }
    public PlayStyle Style { get; }
    public float TimeLimit { get; }

    public Gamemanager Manager => Host.Get<Gamemanager>("Gamemanager");
    StateManager States => Host.Get<StateManager>("Player");
    Transform PlayerTransform => Host.Find("Player").Transform;
    Transform CameraRig => Host.Find("CameraHold").Transform;

    /// <summary>The player's feet on the ground plan (x, z).</summary>
    public Vector2 Player => new(PlayerTransform.Position.X, PlayerTransform.Position.Z);

    /// <summary>Height of the player's feet: 0 on the floor, more on a dock or a ramp.</summary>
    public float PlayerHeight => PlayerTransform.Position.Y;
    public float Health => Host.Get<PlayerHealthManager>("Player")._currentHealth;
    public bool Crouching => States._crouching;
    public bool Running => !States._walk;

    /// <summary>The countdown as the HUD shows it.</summary>
    public string Countdown => Host.Get<Label>("HUD/Countdown/Count").Text;

    /// <summary>Seconds of play since the objective was confirmed (game time, which stops under dialogs).</summary>
    public float PlayTime => TimeLimit - Manager._timer;

    /// <summary>"n/m" on the HUD's kill panel.</summary>
    public string Kills => Host.Get<Label>("HUD/Kills/Count").Text;

    public bool Won => Shown(Gamemanager.Dialogs.Win);
    public bool Lost => Shown(Gamemanager.Dialogs.Lose);
    public bool Decided => Won || Lost;
    public bool TakeDownOffered => Host.Find("HUD/TakeDown").ActiveInHierarchy;

    public bool Shown(Gamemanager.Dialogs dialog) => Manager._dialogs[(int)dialog]!.ActiveInHierarchy;

    public GuardView Guard(string id) =>
        _guards.FirstOrDefault(g => g.Id == id) ?? throw new ArgumentException($"no guard '{id}' in this level");

    public IReadOnlyList<GuardView> Guards => _guards;

    /// <summary>Everything the steps wrote so far.</summary>
    public string StepLog => _log.ToString();

    /// <summary>One frame of play: input is whatever the step holds now.</summary>
    void Frame()
    {
        Host.RunFrames(1);
        foreach (var g in _guards) g.Observe();
    }

    void Press(Key key)
    {
        Host.Press(key);
        foreach (var g in _guards) g.Observe();
    }

    /// <summary>Opens a step: its name goes into failure messages; steps after the level's end are skipped.</summary>
    bool Begin(string step)
    {
        _step = step;
        _stepStarted = (float)Host.Runtime.Clock.UnscaledTime;
        if (!Decided) return true;
        Log($"{step}: skipped, the level is over");
        return false;
    }

    void Done(string how = "done") =>
        Log($"{_step}: {how} after {(float)Host.Runtime.Clock.UnscaledTime - _stepStarted:0.0} s, player at {Where()}, health {Health:0}");

    /// <summary>
    /// A step could not finish. Careful play stops the test here with the log; noisy play is a
    /// player who does not give up, so the step is logged and the script goes on.
    /// </summary>
    void Fail(string why)
    {
        Log($"{_step}: FAILED, {why}");
        if (Style == PlayStyle.Noisy && !ThrowOnFailure) return;
        Host.Input.SetKey(Key.W, false);
        Assert.Fail($"Step '{_step}' failed: {why}\n{Snapshot()}\n--- step log ---\n{StepLog}");
    }

    /// <summary>When set, a failed step stops the script even in noisy play.</summary>
    public bool ThrowOnFailure { get; set; }

    void Log(string line) => _log.Append($"[{Host.Runtime.Clock.UnscaledTime,6:0.00} s, clock {Countdown}] ").AppendLine(line);

    string Where() => $"({Player.X:0.00}, {Player.Y:0.00})";

    /// <summary>The player and every guard as the screen shows them now.</summary>
    public string Snapshot()
    {
        var s = new StringBuilder();
        s.Append($"player at {Where()} facing {Yaw(PlayerTransform.Forward):0}°, camera {Yaw(CameraRig.Forward):0}°, ")
         .Append($"health {Health:0}, {(Crouching ? "crouching" : Running ? "running" : "walking")}, kills {Kills}, clock {Countdown}");
        if (TakeDownOffered) s.Append(", take-down offered");
        foreach (var g in _guards) s.AppendLine().Append("  ").Append(g.Describe());
        return s.ToString();
    }

    /// <summary>Compass heading of a direction in degrees: 0 along +z, 90 along +x.</summary>
    public static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public void Dispose() => Host.Dispose();
}
