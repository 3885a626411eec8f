using System.Numerics;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// Creeping after a guard that walks on: crouched, the player is a little quicker than a walking
// guard, so it can close in from behind and take the guard down where it stops, or on the move.
internal sealed partial class Playthrough
{
    // How close behind the guard the player keeps while it walks: near enough for the reach to touch
    // it as soon as it stops, far enough that a sudden stop does not end in a bump.
    const float StalkDistance = 0.85f;

    /// <summary>
    /// Creeps after the guard, steering for the spot straight behind it, until the take-down button
    /// shows; then presses E and stays on the guard until the move is over. Fails if the guard turns
    /// on the player or the time runs out.
    /// </summary>
    public void StalkAndTakeDown(string guard, float timeout = 20f)
    {
        var g = Guard(guard);
        if (!Begin($"stalk and take down {guard}")) return;
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime);
        try
        {
            for (int i = 0; i < frames && !TakeDownOffered; i++)
            {
                if (Decided) { Log($"{_step}: the level ended on the way"); return; }
                if (g.Down) { Fail($"{guard} went down before the take-down; {Snapshot()}"); return; }
                if (g.Chasing) { Fail($"{guard} turned on the player; {Snapshot()}"); return; }
                float a = g.Heading * (MathF.PI / 180f);
                var facing = new Vector2(MathF.Sin(a), MathF.Cos(a));
                var spot = g.Ground - facing * StalkDistance;
                float toSpot = Vector2.Distance(spot, Player);
                float toGuard = g.DistanceTo(Player);
                // Far off, head for the spot; close, look at the guard itself so the reach meets it.
                float error = ViewError(toSpot > 0.5f ? spot : g.Ground);
                Steer(error);
                // Behind a walking guard the gap closes slowly; behind a standing one the body would coast on.
                float stop = StalkDistance + (g.Standing ? PlayerSpeed * CoastSeconds * 0.5f : 0f);
                bool coast = toGuard <= stop;
                Host.Input.SetKey(Key.W, !coast && MathF.Abs(error) < WalkCone);
                Frame();
            }
        }
        finally
        {
            Host.Input.SetKey(Key.W, false);
        }
        if (!TakeDownOffered) { Fail($"the take-down button did not show within {timeout:0} s; {Snapshot()}"); return; }
        Log($"{_step}: the button shows {g.DistanceTo(Player):0.00} m from {guard}{(g.Standing ? "" : ", walking")}");
        Press(Key.E);
        for (int i = 0; i < 30 && !States._takingDown; i++) Frame();
        if (!States._takingDown) { Fail($"E did not start the take-down; {Snapshot()}"); return; }
        for (int i = 0; i < 600 && States._takingDown; i++) Frame();
        Done();
    }
}
