using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Playthroughs;

// Cameras and the patrol car: watching a camera's view turn, waiting on the car, walking into a view.
internal sealed partial class Playthrough
{
    /// <summary>Seconds of game time since the level was set up (it stands still under dialogs).</summary>
    public double GameTime => Host.Runtime.Clock.Time;

    /// <summary>
    /// Stands still until the camera's drawn view turns past the heading, turning right (the heading
    /// growing), left, or either way when <paramref name="turningRight"/> is null, as a player times
    /// a dash by the sweep.
    /// </summary>
    public void WaitForSweep(string camera, float heading, bool? turningRight, float timeout = 30f)
    {
        var cam = Camera(camera);
        string way = turningRight switch { true => "right", false => "left", null => "either way" };
        if (!Begin($"wait until {camera} turns {way} past {heading:0}°")) return;
        int frames = (int)MathF.Ceiling(timeout / Host.FrameTime);
        cam.Observe();
        float before = Wrap(cam.Heading - heading);
        for (int i = 0; i < frames; i++)
        {
            if (Decided) { Log($"{_step}: the level ended while waiting"); return; }
            Frame();
            cam.Observe();
            float now = Wrap(cam.Heading - heading);
            bool right = before < 0f && now >= 0f, left = before > 0f && now <= 0f;
            bool passed = turningRight switch { true => right, false => left, null => right || left };
            // A wrap from one side of the back to the other is no pass.
            if (passed && MathF.Abs(now - before) < 90f) { Done($"it looks {cam.Heading:0}°"); return; }
            before = now;
        }
        Fail($"it did not within {timeout:0} s; {cam.Describe()}; {Snapshot()}");
    }

    /// <summary>
    /// Walks (or runs, as the stance is) towards the point until the view of the camera or patrol car
    /// of that id goes red; fails if the point is reached unseen.
    /// </summary>
    public void WalkUntilSeen(string watcher, float x, float z)
    {
        var car = IsCar(watcher) ? Car(watcher) : null;
        Func<bool> sighted = car is not null ? () => car.Sighted : () => Camera(watcher).Sighted;
        Func<string> describe = car is not null ? car.Describe : () => Camera(watcher).Describe();
        var target = new Vector2(x, z);
        if (!Begin($"walk towards ({x:0.0}, {z:0.0}) into the view of {watcher}")) return;
        float limit = Vector2.Distance(target, Player) / 1.2f + 6f, elapsed = 0f;
        try
        {
            while (!sighted())
            {
                if (Decided) { Log($"{_step}: the level ended on the way"); return; }
                if (Vector2.Distance(target, Player) < 0.4f) { Fail($"got there unseen; {describe()}"); return; }
                float error = ViewError(target);
                Steer(error);
                Host.Input.SetKey(Key.W, MathF.Abs(error) < WalkCone);
                Frame();
                elapsed += Host.FrameTime;
                if (elapsed > limit) { Fail($"not seen after {elapsed:0.0} s; {describe()}; {Snapshot()}"); return; }
            }
        }
        finally
        {
            Host.Input.SetKey(Key.W, false);
        }
        Done($"the view went red; caption \"{NoticeCaption.Instance?.Text}\"");
    }
}
