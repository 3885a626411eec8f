using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// The take-down (E once the button shows), blows (F) and the weapon switch (Q).
internal sealed partial class Playthrough
{
    // A guard in front of the player at this distance or less is in reach of a swing.
    const float SwingReach = 1.15f;
    // Closer than this the two bodies would touch, and a guard notices being bumped.
    const float InchLimit = 0.75f;

    /// <summary>
    /// Turns to the guard and inches closer (short taps of W, never into it) until the take-down
    /// button shows, presses E and stays on the guard until the move is over.
    /// </summary>
    public void TakeDown(string guard, float timeout = 3f)
    {
        var g = Guard(guard);
        if (!Begin($"take down {guard}")) return;
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime);
        for (int i = 0; i < frames && !TakeDownOffered && !Decided; i++)
        {
            float view = ViewError(g.Ground);
            Steer(view);
            bool inch = i % 12 < 2 && MathF.Abs(view) < 15f && g.DistanceTo(Player) > InchLimit;
            Host.Input.SetKey(Key.W, inch);
            Frame();
        }
        Host.Input.SetKey(Key.W, false);
        if (!TakeDownOffered) { Fail($"the take-down button did not show; {Snapshot()}"); return; }
        Log($"{_step}: the button shows {g.DistanceTo(Player):0.00} m from {guard}");
        Press(Key.E);
        if (!States._takingDown) for (int i = 0; i < 30 && !States._takingDown; i++) Frame();
        if (!States._takingDown) { Fail($"E did not start the take-down; {Snapshot()}"); return; }
        for (int i = 0; i < 600 && States._takingDown; i++) Frame();
        Done();
    }

    /// <summary>One press of F: a punch or a swing of the bat, or the next blow of the series.</summary>
    public void Attack() => Press(Key.F);

    /// <summary>Q swaps the fists and the bat.</summary>
    public void SwitchWeapon()
    {
        if (!Begin("switch weapon")) return;
        Press(Key.Q);
        Done($"now holding the {(States._batEquipped ? "bat" : "fists")}");
    }

    /// <summary>
    /// Fights a guard until it is down: closes in on it, turns to face it and keeps the series of
    /// blows going with F.
    /// </summary>
    public void Fight(string guard, float timeout = 30f)
    {
        var g = Guard(guard);
        if (!Begin($"fight {guard}")) return;
        if (Crouching) { Press(Key.C); Frame(); }
        float elapsed = 0f;
        int sincePress = 0;
        while (!g.Down)
        {
            if (Decided) { Log($"{_step}: the level ended in the fight"); return; }
            if (elapsed > timeout) { Fail($"still up after {timeout:0} s; {Snapshot()}"); return; }
            var to = g.Ground - Player;
            float distance = to.Length();
            float view = ViewError(g.Ground);
            Steer(view);
            float body = Wrap(Yaw(new System.Numerics.Vector3(to.X, 0f, to.Y)) - Yaw(PlayerTransform.Forward));
            // Closer while out of reach; a nudge towards it while the body looks past it.
            bool push = !States._fighting && MathF.Abs(view) < WalkCone && (distance > SwingReach || MathF.Abs(body) > 25f);
            Host.Input.SetKey(Key.W, push && distance > 0.7f);
            if (distance <= SwingReach + 0.2f && MathF.Abs(body) < 40f && sincePress >= 15)
            {
                Host.Input.SetKey(Key.W, false);
                Press(Key.F);
                sincePress = 0;
            }
            else
            {
                Frame();
                sincePress++;
            }
            elapsed += Host.FrameTime;
        }
        Host.Input.SetKey(Key.W, false);
        Done($"{guard} is down");
    }
}
