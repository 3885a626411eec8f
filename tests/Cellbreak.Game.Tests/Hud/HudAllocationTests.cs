using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Game.Tests.Hud;

public class HudAllocationTests
{
    [Fact]
    public void The_map_and_the_caption_allocate_nothing_per_frame_once_warm()
    {
        var guards = Enumerable.Range(0, 6)
            .Select(i => new HudHarness.GuardSpot("Guard " + i, new Vector3(-15f + 6f * i, 0f, 10f), 30f * i))
            .ToArray();
        using var h = HudHarness.Play(guards);
        var minimap = h.Minimap;
        var caption = h.Caption;
        var enemies = guards.Select(g => h.Guard(g.Name)).ToArray();
        var reasons = new[] { NoticeReason.Seen, NoticeReason.HeardWalking, NoticeReason.HeardRunning, NoticeReason.Bumped, NoticeReason.Alerted };
        h.Hold(0.6f, 0.8f);

        long measured = 0;
        Action updates = () => { minimap.LateFrameUpdate(); caption.FrameUpdate(); };
        for (int frame = 0; frame < 900; frame++)
        {
            // Guards wander, turn, see the player on and off, step out of the level and back, and notice now and then.
            for (int i = 0; i < enemies.Length; i++)
            {
                var e = enemies[i];
                e.Transform.Position += new Vector3(MathF.Sin(frame * 0.05f + i) * 0.1f, 0f, MathF.Cos(frame * 0.03f + i) * 0.1f);
                e.Transform.Rotation = MathX.Euler(0f, frame * 2f + i * 40f, 0f);
                e._playerInSight = (frame / 20 + i) % 3 == 0;
                if ((frame + 37 * i) % 240 == 0) { e.LastNoticeReason = reasons[(frame / 240 + i) % reasons.Length]; e.NoticeCount++; }
                if ((frame + 50 * i) % 300 == 0) e.Object.SetActive(!e.Object.ActiveSelf);
            }
            h.Host.RunFrames(1);

            // The same work the frame just did, counted on its own once everything has been seen once.
            // Counted apart from collections other tests start, which would bill this thread for a half-used block.
            if (frame >= 300 && frame % 10 == 0) measured += ThreadAllocations.Measure(updates, warmUps: 0);
        }
        Assert.Equal(0, measured);
    }
}
