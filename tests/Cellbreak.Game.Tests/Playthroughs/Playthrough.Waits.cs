using Cellbreak.Game.Core;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// Waiting and watching, the dialogs and buttons, and the end of the level.
internal sealed partial class Playthrough
{
    /// <summary>Stands still (no keys, no mouse) until what the player watches for happens.</summary>
    public void WaitUntil(string what, Func<bool> condition, float timeout = 30f)
    {
        if (!Begin($"wait until {what}")) return;
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) { Done(); return; }
            if (Decided) { Log($"{_step}: the level ended while waiting"); return; }
            Frame();
        }
        if (condition()) Done();
        else Fail($"not within {timeout:0} s; {Snapshot()}");
    }

    /// <summary>Stands still for a while.</summary>
    public void WaitSeconds(float seconds)
    {
        if (!Begin($"wait {seconds:0.0} s")) return;
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !Decided; i++) Frame();
        Done();
    }

    /// <summary>Reads the objective and presses Enter on its OK.</summary>
    public void ConfirmObjective()
    {
        if (!Begin("confirm the objective")) return;
        if (!Shown(Gamemanager.Dialogs.Objective)) { Fail("no objective dialog"); return; }
        Log($"objective: \"{Manager._objectiveText!.Text}\"");
        Press(Key.Enter);
        if (Shown(Gamemanager.Dialogs.Objective)) Fail("Enter did not close the objective");
        else Done();
    }

    /// <summary>Clicks an on-screen button by its path, as a finger or the freed pointer would.</summary>
    public void Click(string path)
    {
        if (!Begin($"click {path}")) return;
        var button = Host.Find(path);
        if (!button.ActiveInHierarchy) { Fail($"the button is not shown; {Snapshot()}"); return; }
        Host.Click(path);
        Frame();
        Done();
    }

    /// <summary>Waits for the notice dialog, reads it and presses Enter on its OK.</summary>
    public void AcknowledgeNotice(float timeout = 10f)
    {
        if (!Begin("acknowledge the notice")) return;
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime);
        for (int i = 0; i < frames && !Shown(Gamemanager.Dialogs.Notification) && !Decided; i++) Frame();
        if (!Shown(Gamemanager.Dialogs.Notification)) { Fail($"no notice within {timeout:0} s; {Snapshot()}"); return; }
        Log($"notice: \"{Manager._notificationText!.Text}\"");
        Press(Key.Enter);
        if (Shown(Gamemanager.Dialogs.Notification)) Fail("Enter did not close the notice");
        else Done();
    }

    /// <summary>
    /// Plays on without input until the level is won or lost (or the countdown would be long over),
    /// closing any notice on the way, and logs how it ended.
    /// </summary>
    public void FinishLevel()
    {
        Begin("see the level out");
        Host.Input.SetKey(Key.W, false);
        int frames = (int)MathF.Ceiling((TimeLimit + 30f) / Host.FrameTime);
        for (int i = 0; i < frames && !Decided; i++)
        {
            if (Shown(Gamemanager.Dialogs.Notification))
            {
                Log($"notice: \"{Manager._notificationText!.Text}\"");
                Press(Key.Enter);
            }
            else Frame();
        }
        Log($"{(Won ? "WON" : Lost ? "LOST" : "UNDECIDED")} after {PlayTime:0.0} s of play of {TimeLimit:0}, kills {Kills}, health {Health:0}");
    }
}
