using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// The take-down (E once the button shows), blows (F) and the weapon switch (Q).
internal sealed partial class Playthrough
{
    // A guard in front of the player at this distance or less is in reach: a jab lands about a metre
    // out, the bat's barrel further.
    const float FistReach = 0.95f, BatReach = 1.25f;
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
    /// Fights a guard until it is down: runs up to it, closes the last stretch and turns to it with
    /// short taps of W (a held key would carry the body into the guard, where no blow can start),
    /// and keeps the series of blows going with F.
    /// </summary>
    public void Fight(string guard, float timeout = 30f)
    {
        var g = Guard(guard);
        if (!Begin($"fight {guard}")) return;
        if (Crouching) { Press(Key.C); Frame(); }
        float elapsed = 0f;
        int frame = 0, sincePress = 0;
        float reach = States._batEquipped ? BatReach : FistReach;
        while (!g.Down)
        {
            if (Decided) { Log($"{_step}: the level ended in the fight"); return; }
            if (elapsed > timeout) { Fail($"still up after {timeout:0} s; {Snapshot()}"); return; }
            var to = g.Ground - Player;
            float distance = to.Length();
            float view = ViewError(g.Ground);
            Steer(view);
            float body = Wrap(Yaw(new System.Numerics.Vector3(to.X, 0f, to.Y)) - Yaw(PlayerTransform.Forward));
            bool aimed = MathF.Abs(view) < WalkCone && !States._fighting;
            bool far = distance > reach + 1f + PlayerSpeed * CoastSeconds;
            bool tap = frame % 8 < 2 && distance > InchLimit && (distance > reach || MathF.Abs(body) > 25f);
            Host.Input.SetKey(Key.W, aimed && (far || tap));
            if (distance <= reach + 0.1f && MathF.Abs(body) < 40f && sincePress >= 15)
            {
                Host.Input.SetKey(Key.W, false);
                Attack();
                sincePress = 0;
            }
            else
            {
                Frame();
                sincePress++;
            }
            frame++;
            elapsed += Host.FrameTime;
        }
        Host.Input.SetKey(Key.W, false);
        Done($"{guard} is down");
    }
}
