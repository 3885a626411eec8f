using System.Numerics;
using Cellbreak.Game.Locks;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// Doors: walking into one, and the two lock mini-games played as a player watches them.
internal sealed partial class Playthrough
{
    ClassLockPicking Pick => Manager._classicLockReference!;
    DigitalLock Keypad => Manager._digitalLockReference!;

    /// <summary>A lock mini-game fills the screen.</summary>
    public bool InLock => Manager._pickingLock;

    /// <summary>
    /// Walks towards the point in a door's opening until its lock fills the screen, then lets go
    /// (the keys are the lock's while it is open).
    /// </summary>
    public void WalkIntoDoor(float x, float z, string? why = null)
    {
        var target = new Vector2(x, z);
        if (!Begin($"walk into the door at ({x:0.0}, {z:0.0}){(why is null ? "" : " " + why)}")) return;
        float limit = Vector2.Distance(target, Player) / 1.2f + 6f, elapsed = 0f;
        try
        {
            while (!InLock)
            {
                if (Decided) { Log($"{_step}: the level ended on the way"); return; }
                float error = ViewError(target);
                Steer(error);
                Host.Input.SetKey(Key.W, MathF.Abs(error) < WalkCone);
                Frame();
                elapsed += Host.FrameTime;
                if (elapsed > limit) { Fail($"no lock opened after {elapsed:0.0} s; {Snapshot()}"); return; }
            }
        }
        finally
        {
            Host.Input.SetKey(Key.W, false);
        }
        Frame();
        Done("the lock is open");
    }

    /// <summary>
    /// The picked lock: presses Space each time the sweeping pick's tip passes well inside the window
    /// of a pin still down, until the lock opens (or its own countdown ends it).
    /// </summary>
    public void PickLock(float timeout = 60f)
    {
        if (!Begin("pick the lock")) return;
        if (!InLock || !Pick.Object.ActiveSelf) { Fail($"no picked lock is open; {Snapshot()}"); return; }
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime), lifts = 0;
        for (int i = 0; i < frames; i++)
        {
            if (!Pick.Object.ActiveSelf || Pick._localDecision)
            {
                if (Pick._pickCount >= ClassLockPicking._maxpickCount) Done($"open after {lifts} lifts");
                else Fail($"the lock failed after {lifts} lifts, {Pick._pickCount} pins set");
                return;
            }
            if (!Pick._pickingStatus && TipOverAPin())
            {
                Press(Key.Space);
                lifts++;
            }
            Frame();
        }
        Fail($"the lock was not open within {timeout:0} s ({Pick._pickCount} pins set)");
    }

    bool TipOverAPin()
    {
        float tip = Pick._referenceObject!.Position.X;
        foreach (var pin in Pick._locks)
            if (!pin._lockStatus && MathF.Abs(tip - pin._referenceTween!.Transform.Position.X) < pin._offset - 4f) return true;
        return false;
    }

    /// <summary>The keypad: types the codes it shows, one after another, with the number keys and Enter, until one is granted.</summary>
    public void CrackKeypad()
    {
        if (!Begin("crack the keypad")) return;
        if (!InLock || !Keypad.Object.ActiveSelf) { Fail($"no keypad is open; {Snapshot()}"); return; }
        var codes = Keypad._combinations.Select(label => label!.Text).ToArray();
        Log($"keypad shows {string.Join(", ", codes)}");
        int tries = 0;
        foreach (string code in codes)
        {
            foreach (char digit in code)
            {
                Press(Key.Alpha0 + (digit - '0'));
                // The key is seen up before it goes down again, or a doubled digit ("1996") would type once.
                Frame();
            }
            Press(Key.Enter);
            tries++;
            Frame();
            if (Keypad._passwordField!.Text == DigitalLock.Granted) { Done($"granted on try {tries}"); return; }
            if (!Keypad.Object.ActiveSelf || Decided) break;
        }
        Fail($"no code was granted after {tries} tries");
    }
}
