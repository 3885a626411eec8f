using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The guards' animator graph. Layer 0 walks and runs by "Speed" (0 stand, 0.5 walk, 1 run) and
/// holds the "Death" and "TakeDown" ends; layer 1 plays the flinch on "Hit"; layer 2 is the attack
/// layer, "Idle" unless a "Punch Combo" or "Bat Combo" blow is playing.
/// </summary>
internal static class GuardGraph
{
    public static AnimatorGraph Create()
    {
        var g = new AnimatorGraph("Guard")
            .AddFloat("Speed").AddTrigger("Punch Combo").AddTrigger("Bat Combo")
            .AddTrigger("Hit").AddTrigger("Death").AddTrigger("TakeDown")
            .AddFloat("IKWeightLeftHand").AddFloat("IKWeightRightHand");

        var body = g.AddLayer("Base", ikPass: true);
        var locomotion = body.AddState("Locomotion", new BlendTree1D("Locomotion", "Speed")
            .Add(LocomotionClips.Idle, 0f).Add(LocomotionClips.Walk, 0.5f).Add(LocomotionClips.Run, 1f));
        var death = body.AddState("Death", GuardClips.Death);
        var takeDown = body.AddState("TakeDown", GuardClips.TakeDown);
        body.DefaultState = locomotion;
        body.AddAnyStateTransition(death, 0.1f).OnTrigger("Death");
        body.AddAnyStateTransition(takeDown, 0.1f).OnTrigger("TakeDown");

        var reaction = g.AddLayer("Hit Reaction", 1f, BodyMask.UpperBody());
        var calm = reaction.AddState("Empty");
        var hit = reaction.AddState("Hit", GuardClips.Flinch);
        reaction.AddAnyStateTransition(hit, 0.05f).OnTrigger("Hit").AllowSelf();
        hit.AddTransition(calm, 0.15f).AtExitTime(0.9f);

        var attack = g.AddLayer("Attack", 1f, BodyMask.UpperBody());
        var idle = attack.AddState("Idle");
        var punch = attack.AddState("Punch", GuardClips.Punch);
        var swing = attack.AddState("Swing", GuardClips.Swing);
        idle.AddTransition(punch, 0.1f).OnTrigger("Punch Combo");
        idle.AddTransition(swing, 0.1f).OnTrigger("Bat Combo");
        punch.AddTransition(idle, 0.15f).AtExitTime(0.9f);
        swing.AddTransition(idle, 0.15f).AtExitTime(0.9f);
        return g;
    }
}
