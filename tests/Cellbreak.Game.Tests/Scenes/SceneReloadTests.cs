using System.Runtime.CompilerServices;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Scenes;

public class SceneReloadTests
{
    const int Restarts = 10;

    // Kept out of the test's own frame so that no local of the test holds a scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference[] PlayAndRestart(HeadlessHost host)
    {
        var left = new WeakReference[Restarts];
        for (int i = 0; i < Restarts; i++)
        {
            host.RunFrames(1);
            host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
            // Walk a little so sources play and calls are scheduled before the scene goes.
            host.HoldKey(Key.W);
            host.RunFrames(40);
            host.ReleaseKey(Key.W);
            left[i] = new WeakReference(host.Scene);
            host.Get<Gamemanager>("Gamemanager").OnRestart();
            host.RunFrames(1);
        }
        return left;
    }

    [Fact]
    public void Restarted_scenes_are_collected()
    {
        using var host = GameHost.Gameplay();
        var left = PlayAndRestart(host);
        // Published statics of game classes (the state record, the animation driver) are set when
        // the new scene starts; from then on only the new scene is theirs.
        host.RunFrames(1);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(host.Audio.PlayLog.Total > 0, "sources played before each restart");
        var alive = Enumerable.Range(0, Restarts).Where(i => left[i].IsAlive).ToArray();
        Assert.True(alive.Length == 0, $"unloaded scenes still reachable: {string.Join(", ", alive)}");
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
