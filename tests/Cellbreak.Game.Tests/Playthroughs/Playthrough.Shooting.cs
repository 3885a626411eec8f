using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Playthroughs;

// The pistol: right mouse raises it, the mouse puts the view's centre (the HUD's aim mark) on the
// guard, left mouse fires while the laser's mark sits on the guard's body.
internal sealed partial class Playthrough
{
    const int FireButton = 0, AimButton = 1;
    // Where on a guard the aim mark is put: the chest, above the sandbags and crates it may stand behind.
    const float ChestHeight = 1.4f;
    // The laser's mark counts as on the guard inside its body: the capsule's radius and height.
    const float BodyRadius = 0.3f, BodyHeight = 1.8f;

    Transform ViewCamera => Host.Find("CameraHold/Pivot/CameraHolder/Main Camera").Transform;
    HandleShooting Pistol => Host.Get<HandleShooting>("Player");

    /// <summary>Rounds left in the magazine, as the HUD would count them.</summary>
    public int Rounds => Pistol._currentBullts;

    /// <summary>Shots fired so far this level.</summary>
    public int ShotsFired => Pistol.ShotCount;

    /// <summary>
    /// Aims at the guard (right mouse held, the view turned by mouse motion until the aim mark is on
    /// its chest) and holds the left button while the laser's mark is on its body, until it is down.
    /// An empty magazine is reloaded by holding on. Fails if the guard is still up after the timeout.
    /// </summary>
    public void Shoot(string guard, float timeout = 15f)
    {
        var g = Guard(guard);
        if (!Begin($"shoot {guard}")) return;
        if (!States._gunEquipped) { Fail($"no pistol in hand; {Snapshot()}"); return; }
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime), shots = ShotsFired, reloads = 0;
        bool wasReloading = false;
        try
        {
            for (int i = 0; i < frames && !g.Down; i++)
            {
                if (Decided) { Log($"{_step}: the level ended in the fight"); return; }
                Host.Input.SetMouseButton(AimButton, true);
                AimAt(g.Position + new Vector3(0f, ChestHeight, 0f));
                Host.Input.SetMouseButton(FireButton, States._aimingWithGun && MarkOn(g));
                Frame();
                bool reloading = States._reloading;
                if (reloading && !wasReloading) reloads++;
                wasReloading = reloading;
            }
        }
        finally
        {
            Host.Input.SetMouseButton(FireButton, false);
        }
        if (!g.Down) { Fail($"{guard} still up after {timeout:0} s, {ShotsFired - shots} shots; {Snapshot()}"); return; }
        Done($"{guard} is down after {ShotsFired - shots} shots{(reloads > 0 ? $" and {reloads} reloads" : "")}, {Rounds} rounds left");
    }

    /// <summary>
    /// Shoots every guard that is after the player, the nearest first, until none is left running at
    /// the player (or the time runs out).
    /// </summary>
    public void ShootAttackers(float timeout = 30f)
    {
        if (!Begin("shoot whoever comes")) return;
        float until = (float)Host.Runtime.Clock.UnscaledTime + timeout;
        var downed = new List<string>();
        while (!Decided && _guards.FirstOrDefault(g => g.Chasing && !g.Down) is not null)
        {
            var next = _guards.Where(g => g.Chasing && !g.Down).OrderBy(g => g.DistanceTo(Player)).First();
            float left = until - (float)Host.Runtime.Clock.UnscaledTime;
            if (left <= 0f) { Fail($"still under attack after {timeout:0} s; {Snapshot()}"); return; }
            string step = _step;
            Shoot(next.Id, left);
            _step = step;
            if (!next.Down) return;
            downed.Add(next.Id);
        }
        Done(downed.Count == 0 ? "nobody came" : $"shot {string.Join(", ", downed)}");
    }

    /// <summary>Lets go of the aim (right mouse).</summary>
    public void LowerPistol()
    {
        if (!Begin("lower the pistol")) return;
        Host.Input.SetMouseButton(AimButton, false);
        Frame();
        Done();
    }

    /// <summary>This frame's mouse motion towards putting the view's centre on the point.</summary>
    void AimAt(Vector3 point)
    {
        var cam = ViewCamera;
        var to = point - cam.Position;
        var forward = cam.Forward;
        float yaw = Wrap(Yaw(to) - Yaw(forward));
        float pitch = Pitch(to) - Pitch(forward);
        float x = Math.Clamp(yaw * TurnGain / CameraTurnPerUnit, -MaxMouseUnits, MaxMouseUnits);
        // Mouse up looks up.
        float y = Math.Clamp(pitch * TurnGain / CameraTurnPerUnit, -MaxMouseUnits, MaxMouseUnits);
        Host.Input.AddMouseMotion(new Vector2(MathF.Abs(yaw) > 0.05f ? x : 0f, MathF.Abs(pitch) > 0.05f ? y : 0f));
    }

    /// <summary>The laser's mark (where the aim ray meets the world) lies on the guard's body.</summary>
    bool MarkOn(GuardView g)
    {
        var hit = States._lookHitPosition;
        var foot = g.Position;
        var across = new Vector2(hit.X - foot.X, hit.Z - foot.Z);
        return across.Length() <= BodyRadius + 0.05f && hit.Y >= foot.Y && hit.Y <= foot.Y + BodyHeight;
    }

    /// <summary>Elevation of a direction in degrees, positive upwards.</summary>
    static float Pitch(Vector3 direction) =>
        MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * (180f / MathF.PI);
}
