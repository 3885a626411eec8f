using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The two small graphs of the pistol. The pistol's own: its slide snaps back and returns on the
/// trigger "Shoot". The weapon's (on the holder that carries the right hand's grip): the grip kicks up
/// and settles while the bool "Shoot" is raised after a shot, so the aimed arm recoils.
/// </summary>
internal static class GunGraphs
{
    public const string SlideName = "Slide";
    public const string RecoilName = "Recoil";

    /// <summary>The slide sits at this local position on the pistol; the clip keys it from there.</summary>
    public static readonly Vector3 SlideRest = new(0f, -0.07f, 0.012f);

    static readonly Lazy<AnimatorGraph> s_pistol = new(() => Frozen(CreatePistol()));
    static readonly Lazy<AnimatorGraph> s_weapon = new(() => Frozen(CreateWeapon()));

    public static AnimatorGraph Pistol => s_pistol.Value;
    public static AnimatorGraph Weapon => s_weapon.Value;

    // Along the barrel (local -y) the slide runs back by 3 cm in a few hundredths of a second.
    static readonly AnimationClip SlideBack = new AnimationClip("Slide Back", 0.12f)
        .Move(SlideName, 0f, SlideRest)
        .Move(SlideName, 0.03f, SlideRest + new Vector3(0f, 0.03f, 0f))
        .Move(SlideName, 0.12f, SlideRest);

    static readonly AnimationClip Kick = new AnimationClip("Kick", 0.18f)
        .Rotate(RecoilName, 0f, Vector3.Zero)
        .Rotate(RecoilName, 0.04f, new Vector3(-7f, 0f, 0f))
        .Rotate(RecoilName, 0.18f, Vector3.Zero);

    static AnimatorGraph CreatePistol()
    {
        var g = new AnimatorGraph("Pistol").AddTrigger("Shoot");
        var layer = g.AddLayer("Slide");
        var ready = layer.AddState("Ready");
        var fire = layer.AddState("Fire", SlideBack);
        layer.AddAnyStateTransition(fire, 0f).OnTrigger("Shoot").AllowSelf();
        fire.AddTransition(ready, 0f).AtExitTime(1f);
        return g;
    }

    static AnimatorGraph CreateWeapon()
    {
        var g = new AnimatorGraph("Weapon").AddBool("Shoot");
        var layer = g.AddLayer("Recoil");
        var still = layer.AddState("Still");
        var kick = layer.AddState("Kick", Kick);
        still.AddTransition(kick, 0f).WhenTrue("Shoot");
        kick.AddTransition(still, 0.05f).AtExitTime(1f);
        return g;
    }

    static AnimatorGraph Frozen(AnimatorGraph g)
    {
        g.Freeze();
        return g;
    }
}
