using System.Numerics;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Playthroughs;

// Moving about: the camera turned by mouse motion, W held to walk where it looks, C and Shift for stance.
internal sealed partial class Playthrough
{
    // The camera turns by the smoothed mouse motion times its turn speed each frame.
    const float CameraTurnPerUnit = 1.5f;
    // A steady hand: a share of the remaining turn each frame, never more than a flick's worth.
    const float TurnGain = 0.12f;
    const float MaxMouseUnits = 8f;
    // W is held only while the view points this close to where the player is going.
    const float WalkCone = 35f;
    // Letting go of W, the stick eases back over a third of a second at full push, so the body coasts that long.
    const float CoastSeconds = 0.34f;

    /// <summary>Ground speed of the player's body, as the screen shows it moving.</summary>
    public float PlayerSpeed
    {
        get
        {
            var v = Host.Get<RigidBody>("Player").Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    /// <summary>Walks (or runs, or creeps, as the stance is) to the point, steering the camera with the mouse.</summary>
    public void WalkTo(float x, float z, float radius = 0.4f, string? why = null)
    {
        var target = new Vector2(x, z);
        if (!Begin($"walk to ({x:0.0}, {z:0.0}){(why is null ? "" : " " + why)}")) return;
        if (Approach(() => target, radius, expectedSpeed: Crouching ? 0.8f : Running ? 3.5f : 1.5f)) Done();
    }

    /// <summary>
    /// Creeps up to the spot <paramref name="distance"/> m straight behind a guard, following the spot
    /// as the guard stands or shuffles.
    /// </summary>
    public void SneakBehind(string guard, float distance = 1.0f, float radius = 0.25f)
    {
        var g = Guard(guard);
        if (!Begin($"sneak up behind {guard}")) return;
        Vector2 Spot()
        {
            float a = g.Heading * (MathF.PI / 180f);
            return g.Ground - new Vector2(MathF.Sin(a), MathF.Cos(a)) * distance;
        }
        if (Approach(Spot, radius, expectedSpeed: 0.8f)) Done();
    }

    /// <summary>Crouches (C) unless already down; noisy play stays on its feet.</summary>
    public void Crouch()
    {
        if (!Begin("crouch")) return;
        if (Style == PlayStyle.Noisy) { Log("crouch: skipped, noisy play stays up"); return; }
        SetStance(true);
    }

    /// <summary>Stands up (C) if crouching.</summary>
    public void Stand()
    {
        if (!Begin("stand up")) return;
        SetStance(false);
    }

    /// <summary>Switches to walking (Shift) if running; noisy play keeps running.</summary>
    public void Walk()
    {
        if (!Begin("walk")) return;
        if (Style == PlayStyle.Noisy) { Log("walk: skipped, noisy play keeps running"); return; }
        if (Running) ToggleRun();
        Done();
    }

    /// <summary>Switches to running (Shift) if walking.</summary>
    public void Run()
    {
        if (!Begin("run")) return;
        if (!Running) ToggleRun();
        Done();
    }

    /// <summary>Shift: the run button's key toggles between running and walking.</summary>
    public void ToggleRun() => Press(Key.LeftShift);

    void SetStance(bool crouched)
    {
        if (Crouching != crouched)
        {
            Press(Key.C);
            // The crouch key is read by the next physics step.
            for (int i = 0; i < 3 && Crouching != crouched; i++) Frame();
        }
        if (Crouching != crouched) Fail("the stance did not change");
        else Done();
    }

    /// <summary>
    /// Steers to a moving or fixed spot: the view turned by mouse motion, W held while the view points
    /// at it, let go early enough to coast to a stop inside the radius.
    /// </summary>
    bool Approach(Func<Vector2> spot, float radius, float expectedSpeed)
    {
        float distance0 = Vector2.Distance(spot(), Player);
        float limit = distance0 / expectedSpeed * 2f + 6f;
        float best = distance0, bestAt = 0f, elapsed = 0f;
        try
        {
            while (true)
            {
                if (Decided) { Log($"{_step}: the level ended on the way"); return false; }
                var target = spot();
                float distance = Vector2.Distance(target, Player);
                float speed = PlayerSpeed;
                if (distance <= radius && speed < 0.3f) return true;
                float error = ViewError(target);
                Steer(error);
                bool coast = distance <= radius + speed * CoastSeconds;
                Host.Input.SetKey(Key.W, !coast && MathF.Abs(error) < WalkCone);
                Frame();
                elapsed += Host.FrameTime;
                if (distance < best - 0.2f) { best = distance; bestAt = elapsed; }
                if (elapsed - bestAt > 3f) { Fail($"stuck {distance:0.00} m short; {Snapshot()}"); return false; }
                if (elapsed > limit) { Fail($"not there after {elapsed:0.0} s, {distance:0.00} m short; {Snapshot()}"); return false; }
            }
        }
        finally
        {
            Host.Input.SetKey(Key.W, false);
        }
    }

    /// <summary>How far the view must turn (degrees, positive to the right) to look at the point.</summary>
    float ViewError(Vector2 target)
    {
        var to = target - Player;
        if (to.LengthSquared() < 1e-6f) return 0f;
        return Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(CameraRig.Forward));
    }

    /// <summary>This frame's mouse motion towards the wanted view.</summary>
    void Steer(float error)
    {
        float units = Math.Clamp(error * TurnGain / CameraTurnPerUnit, -MaxMouseUnits, MaxMouseUnits);
        if (MathF.Abs(error) > 0.5f) Host.Input.AddMouseMotion(new Vector2(units, 0f));
    }
}
