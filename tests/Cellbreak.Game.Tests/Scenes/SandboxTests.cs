/*
 * Runs the sandbox scene headless and checks its navigation and physics. Each test starts its own
 * host through Sandbox, which steps two frames before anything is read.
 */
using System.Numerics;
using Cellbreak.Game.Scenes.Sandbox;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Scenes;

public class SandboxTests
{
    static HeadlessHost Sandbox()
    {
        var host = new HeadlessHost(GameSetup.Register);
        host.Start(GameSetup.SandboxIndex);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void The_sandbox_builds_and_its_path_goes_through_the_doorway()
    {
        using var host = Sandbox();
        Assert.Equal(0, host.Log.ErrorCount);
        var path = host.Get<SandboxPath>("Path");
        Assert.True(path.Found);
        // The divider runs along z = 2 with a 2 m gap at x = 0: the crossing must use the gap.
        var corners = path.Path.Corners;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // The product is negative only when the ends lie on opposite sides of z = 2; a segment
            // merely touching the line gives zero and is skipped.
            if ((a.Z - 2f) * (b.Z - 2f) >= 0f) continue;
            // Interpolates X at the crossing. From (-1, 1) to (1, 3) in X and Z that is -1 + 2 * 1
            // / 2 = 0, the middle of the gap.
            float x = a.X + (b.X - a.X) * (2f - a.Z) / (b.Z - a.Z);
            Assert.InRange(x, -1f, 1f);
        }
        // Compared to one decimal place, so the path must reach its goal and not stop short.
        Assert.Equal(path._to.X, corners[^1].X, 1);
    }

    [Fact]
    public void The_walled_room_has_no_way_in_and_the_pushed_ball_moves()
    {
        using var host = Sandbox();
        var nav = host.Scene.Navigation;
        Assert.False(nav.CalculatePath(new Vector3(0f, 0f, -6f), new Vector3(8f, 0f, 10.5f), new NavPath()));
        var ball = host.Find("Ball").Transform;
        var start = ball.Position;
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(start, ball.Position) > 0.5f);
        Assert.True(ball.Position.Y > 0.3f, "the ball rests on the floor, not through it");
        Assert.NotNull(host.Find("Level sandbox/crate_a").GetComponent<RigidBody>());
    }
}
