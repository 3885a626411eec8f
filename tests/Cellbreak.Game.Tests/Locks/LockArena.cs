using System.Globalization;
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>
/// The gameplay scene in play on a 40 m floor with the doors (and anything else) a test writes into
/// the level file: real reader, builders, physics, mini-games and dialogs. The player waits away
/// from every door until a test puts it inside one's volume.
/// </summary>
internal sealed class LockArena : IDisposable
{
    public const string LevelRoot = "Level level01";
    public static readonly Vector3 Away = new(-15f, 0f, -15f);

    readonly ContentCopy _content;

    public LockArena(string doors, string geometry = "", string more = "", bool touch = false)
    {
        string json = $$"""
            { "name": "level01",
              "geometry": [
                { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [40, 1, 40] }{{geometry}} ],
              "doors": [ {{doors}} ]{{more}} }
            """;
        _content = new ContentCopy().WriteLevel("level01", json);
        Host = GameHost.Gameplay(0, _content.Root, touch);
        Host.RunFrames(1);
        PlacePlayer(Away);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
    }

    public HeadlessHost Host { get; }
    public Gamemanager Manager => Host.Get<Gamemanager>("Gamemanager");
    public ClassLockPicking Lock => Manager._classicLockReference!;
    public DigitalLock Keypad => Manager._digitalLockReference!;
    public RigidBody PlayerBody => Host.Get<RigidBody>("Player");
    public Camera MainCamera => Host.Scene.Rendering.MainCamera!;

    public DoorManager Door(string id) => Host.Get<DoorManager>($"{LevelRoot}/{id}");
    public Transform Leaf(string id) => Host.Find($"{LevelRoot}/{id}{DoorBuilder.LeafSuffix}").Transform;

    public bool Shown(Gamemanager.Dialogs d) => Manager._dialogs[(int)d]!.ActiveInHierarchy;
    public bool LockOpen => Lock.Object.ActiveSelf;
    public bool KeypadOpen => Keypad.Object.ActiveSelf;

    public void PlacePlayer(Vector3 position)
    {
        PlayerBody.Position = position;
        PlayerBody.Velocity = Vector3.Zero;
    }

    /// <summary>Puts the player in front of the door (facing 0), inside its volume, and runs until a mini-game has opened.</summary>
    public void Enter(string id)
    {
        var at = Door(id).Transform.Position;
        PlacePlayer(new Vector3(at.X, 0f, at.Z - 0.55f));
        Assert.True(Host.RunUntil(() => Manager._pickingLock, 1f), $"door '{id}' did not open a mini-game");
    }

    public void ClickOk() => Host.Click("Dialogs/NotificationFrame/Group/Notification/OK");

    // The lock-picking game's parts.
    public Transform Pick => Lock._tweenReference!.Transform;
    public float TipX => Lock._referenceObject!.Position.X;
    public float PinX(int i) => Lock._locks[i]._referenceTween!.Transform.Position.X;
    public float LiftAngle => MathF.Round(Signed(Cellbreak.Platform.Mathematics.MathX.ToEuler(Pick.LocalRotation).Z), 3);
    public int PinsSet => Lock._locks.Count(p => p._lockStatus);
    public string CountDown => Lock._countDownTimerReference!.Text;

    static float Signed(float a) => a > 180f ? a - 360f : a;

    /// <summary>Stops the sweep and moves the pick so that its tip (at rest) lies at <paramref name="x"/>.</summary>
    public void HoldTipAt(float x)
    {
        Lock._tweenReference!.Enabled = false;
        Pick.Position += new Vector3(x - TipX, 0f, 0f);
    }

    /// <summary>Space for one frame, as a player lifting the pick.</summary>
    public void Lift()
    {
        Host.Press(Key.Space);
        Host.RunFrames(1);
    }

    public bool RunUntilLiftEnds() => Host.RunUntil(() => !Lock._pickingStatus, 5f);

    /// <summary>Sets pin <paramref name="i"/> by holding the tip under it and lifting, then waits for the lift to end.</summary>
    public void SetPin(int i)
    {
        HoldTipAt(PinX(i));
        Lift();
        Assert.True(Lock._locks[i]._lockStatus);
        Assert.True(RunUntilLiftEnds());
    }

    // The keypad's parts.
    public string Display => Keypad._passwordField!.Text;
    public string TriesLabel => Keypad._triesCount!.Text;
    public string TimeLabel => Keypad._countDownTimer!.Text;
    public string[] Codes => Keypad._combinations.Select(l => l!.Text).ToArray();
    public string RightCode => Keypad._passwords[Keypad._rightPasswordIndex].ToString(CultureInfo.InvariantCulture);

    /// <summary>Types on the keyboard: digits on the number keys, '&lt;' Backspace, '\n' Enter.</summary>
    public void Type(string keys)
    {
        foreach (char c in keys)
        {
            Host.Press(c switch { '<' => Key.Backspace, '\n' => Key.Enter, _ => Key.Alpha0 + (c - '0') });
            Host.RunFrames(1);      // the key is seen up before the next goes down, so a repeated digit counts twice
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    public static string Classic(string id, Vector3 at, float timeLimit = 60f, string more = "") =>
        $$"""{ "id": "{{id}}", "position": {{V(at)}}, "lock": "classic", "timeLimit": {{F(timeLimit)}}{{Comma(more)}} }""";

    public static string Digital(string id, Vector3 at, float timeLimit = 60f, string more = "") =>
        $$"""{ "id": "{{id}}", "position": {{V(at)}}, "lock": "digital", "timeLimit": {{F(timeLimit)}}{{Comma(more)}} }""";

    public static string Box(string id, Vector3 centre, Vector3 size, string more = "") =>
        $$""", { "id": "{{id}}", "material": "concrete", "position": {{V(centre)}}, "size": {{V(size)}}{{Comma(more)}} }""";

    public static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";
    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string Comma(string more) => more.Length == 0 ? "" : ", " + more;
}
