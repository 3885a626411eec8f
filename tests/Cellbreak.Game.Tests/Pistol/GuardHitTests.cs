/*
 * Shoots guards with the player's own pistol and checks health, alert, impact and animation, and
 * that a bad damage value in a level is reported. Guard writes a guard into the arena's level
 * text, and ShootAt turns the view to the chest, fires once and waits for the bullet, so the tests
 * can read the guard as soon as it returns. The last test only loads a level and reads the log.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Mathematics;
using Xunit;
using static Cellbreak.Game.Pools.PoolInstanceManager;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>Bullets on guards' bodies: the guard's own hit path with the authored bullet damage, the body impact, the alert.</summary>
public class GuardHitTests
{
    /// <summary>
    /// Between the player's start and the row of wall and boxes, so the line of fire from the start
    /// to the guard is clear.
    /// </summary>
    static readonly Vector3 Post = new(4f, 0f, -4f);

    /// <summary>
    /// The extra text is bare JSON properties; the comma is added only when there are some, which
    /// keeps the level text valid for an empty string.
    /// </summary>
    static string Guard(string more = "") =>
        Post("target", Post, 180f, """ "bulletDamage": 30, "health": 100""" + (more.Length > 0 ? ", " + more : ""),
            Domain(new Vector3(14f, 0f, 14f), 4f));

    /// <summary>Aims at the guard's chest and taps fire once; returns when the shot's bullet has landed.</summary>
    static void ShootAt(PistolArena a, Enemy guard)
    {
        var chest = guard.Transform.Position + new Vector3(0f, 1.25f, 0f);
        a.HoldAim(true);
        // The camera moves as the view turns, so each frame works out the angles afresh from where
        // it is now, until they settle on the chest.
        for (int i = 0; i < 60; i++)
        {
            var camera = a.Camera.Transform.Position;
            var d = chest - camera;
            // Look counts pitch downwards, hence the minus sign: a chest 0.5 m below the camera
            // and 10 m away gives d.Y = -0.5 and a pitch of about +2.9°.
            a.Look(MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathX.Rad2Deg);
        }
        // A count from before the shot lets the method be called again in the same arena; fire is
        // released as soon as the count grows, so that one call spends one bullet.
        int shots = a.Shooting.ShotCount;
        a.HoldFire(true);
        Assert.True(a.StepUntil(() => a.Shooting.ShotCount > shots, 0.5f));
        a.HoldFire(false);
        a.Steps(10);
    }

    [Fact]
    public void A_bullet_in_the_body_takes_the_authored_damage_flinches_shows_the_body_impact_and_alerts_the_guard()
    {
        using var a = new PistolArena(Guard());
        var guard = a.Guard("target");
        Assert.False(guard._localAlertStatus);                // it stands outside its own domain: it knows nothing
        ShootAt(a, guard);

        // 100 health less the 30 set in the level, so the authored damage was used.
        Assert.Equal(70f, guard._enemyHealth);
        Assert.True(guard._localAlertStatus);
        var body = PistolArena.PoolOf(PoolType.BodyImpact);
        Assert.Equal(1, body.LentCount);
        var impact = body._pools[0]._objectReference.Transform.Position;
        // On the body capsule's skin (0.3 m round the axis) at the chest, where the guard stood when hit.
        Assert.InRange(Vector3.Distance(impact with { Y = 0f }, Post), 0.25f, 0.35f);
        Assert.InRange(impact.Y, 1.1f, 1.4f);
        Assert.Equal(0, PistolArena.PoolOf(PoolType.WoodImpact).LentCount + PistolArena.PoolOf(PoolType.MetalImpact).LentCount);
        a.Host.RunFrames(3);
        Assert.Equal("Hit", guard.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo(1).Name);
        // Being alerted and seeing the player are separate: the alert is there once the bullet has
        // landed, while sight is given up to a second.
        Assert.True(a.Host.RunUntil(() => guard._playerInSight, 1f));
        Assert.Equal(NoticeReason.Shot, guard.LastNoticeReason);
        a.Host.RunFrames(1);
        Assert.Equal("A guard you shot is after you", NoticeCaption.Instance!.Text);
    }

    [Fact]
    public void A_guard_that_others_cannot_alert_still_turns_on_the_player_who_shot_it_and_dies_of_enough_bullets()
    {
        using var a = new PistolArena(Guard(""" "canBeAlerted": false"""));
        var guard = a.Guard("target");
        ShootAt(a, guard);
        Assert.True(guard._localAlertStatus);
        // Health runs 100, 70, 40, 10 and then 0. The fourth bullet takes more than is left, and
        // the check for exactly 0 shows that health stops there instead of going to -20.
        for (int shot = 2; shot <= 4 && !guard._enemyDeath; shot++) ShootAt(a, guard);
        Assert.True(guard._enemyDeath);
        Assert.Equal(0f, guard._enemyHealth);
        Assert.Equal(4, a.Shooting.ShotCount);
        a.Host.RunFrames(3);
        Assert.Equal("Death", guard.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo(GuardRig.BaseLayer).Name);
    }

    [Fact]
    public void A_bullet_damage_below_zero_is_refused_in_one_line()
    {
        // Single braces are JSON here and double ones insert a value, because the string starts
        // with two dollar signs.
        using var content = new ContentCopy().WriteLevel("level01", $$"""
            { "name": "level01", "geometry": [ { "id": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20] } ],
              "guards": [ {{Post("g", Vector3.Zero, 0f, """ "bulletDamage": -5""")}} ] }
            """);
        // Starting the host is enough to load the level, so no frame has to run before the log is
        // read. One line must hold both the place in the level file and the property's name.
        using var host = GameHost.Gameplay(0, content.Root);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("level01.json line") && l.Text.Contains("bulletDamage"));
    }
}
