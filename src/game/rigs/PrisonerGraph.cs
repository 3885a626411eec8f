using Cellbreak.Game.Combat;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The player's animator graph. Layers by index, as the game's code addresses them: 0 locomotion,
/// crouching, strafing and the take-down; 1 the arms for aiming and reloading; 2 an attack layer that
/// rests in "Idle"; 3 the combos, "Idle" between attacks and steps "1", "2", "3" of the punch and the
/// bat combo. Parameter names are the ones the game's animation ids are made from.
/// </summary>
internal static class PrisonerGraph
{
    public static AnimatorGraph Create()
    {
        var g = new AnimatorGraph("Prisoner")
            .AddBool("Aim").AddFloat("Forward").AddFloat("Sideways")
            .AddBool("Reloading").AddTrigger("Reload").AddFloat("LeftHandIKWeightOverride")
            .AddTrigger("Bat Combo").AddTrigger("Punch Combo").AddBool("Crouching")
            .AddFloat("IKWeightLeftHand").AddFloat("IKWeightRightHand").AddTrigger("TakeDown");
        AddBase(g);
        AddArms(g);
        g.AddLayer("Attack", 1f, BodyMask.UpperBody()).AddState("Idle");
        AddCombos(g);
        return g;
    }

    static void AddBase(AnimatorGraph g)
    {
        var layer = g.AddLayer("Base", ikPass: true);
        var locomotion = layer.AddState("Locomotion", new BlendTree1D("Locomotion", "Forward")
            .Add(LocomotionClips.Idle, 0f).Add(LocomotionClips.Walk, 0.5f).Add(LocomotionClips.Run, 1f));
        var crouchIdle = layer.AddState("Crouch Idle", LocomotionClips.CrouchIdle);
        var crouchWalk = layer.AddState("Crouch Walk", LocomotionClips.CrouchWalk);
        var strafe = layer.AddState("Strafe", new BlendTree1D("Strafe", "Sideways")
            .Add(LocomotionClips.StrafeLeft, -0.1f).Add(LocomotionClips.StrafeRight, 0.1f));
        var breakNeck = layer.AddState("Break Neck", PrisonerClips.BreakNeck);

        locomotion.AddTransition(crouchIdle, 0.25f).WhenTrue("Crouching");
        crouchIdle.AddTransition(locomotion, 0.25f).WhenFalse("Crouching");
        crouchWalk.AddTransition(locomotion, 0.25f).WhenFalse("Crouching");
        crouchIdle.AddTransition(crouchWalk, 0.2f).WhenGreater("Forward", 0.1f);
        crouchWalk.AddTransition(crouchIdle, 0.2f).WhenLess("Forward", 0.1f);

        locomotion.AddTransition(strafe, 0.2f).WhenTrue("Aim").WhenGreater("Sideways", 0.1f);
        locomotion.AddTransition(strafe, 0.2f).WhenTrue("Aim").WhenLess("Sideways", -0.1f);
        strafe.AddTransition(locomotion, 0.2f).WhenFalse("Aim");
        strafe.AddTransition(locomotion, 0.2f).WhenLess("Sideways", 0.1f).WhenGreater("Sideways", -0.1f);

        layer.AddAnyStateTransition(breakNeck, 0.15f).OnTrigger("TakeDown");
        breakNeck.AddTransition(locomotion, 0.25f).AtExitTime(0.95f);
    }

    static void AddArms(AnimatorGraph g)
    {
        var layer = g.AddLayer("Arms", 1f, BodyMask.UpperBody());
        var empty = layer.AddState("Empty");
        var aim = layer.AddState("Aim", PrisonerClips.Aim);
        // The state tells the game it plays: "Reloading" is true from its start to its end.
        var reload = layer.AddState("Reload", PrisonerClips.Reload).AddBehaviour<ReloadingStatus>();

        empty.AddTransition(aim, 0.15f).WhenTrue("Aim");
        aim.AddTransition(empty, 0.2f).WhenFalse("Aim");
        layer.AddAnyStateTransition(reload, 0.1f).OnTrigger("Reload");
        reload.AddTransition(aim, 0.2f).AtExitTime(0.95f).WhenTrue("Aim");
        reload.AddTransition(empty, 0.2f).AtExitTime(0.95f).WhenFalse("Aim");
    }

    static void AddCombos(AnimatorGraph g)
    {
        var layer = g.AddLayer("Combo", 1f, BodyMask.UpperBody());
        var idle = layer.AddState("Idle");
        AddCombo(layer, idle, "Punch", "Punch Combo", PrisonerClips.Jab, PrisonerClips.Cross, PrisonerClips.Uppercut);
        AddCombo(layer, idle, "Bat", "Bat Combo", PrisonerClips.Forehand, PrisonerClips.Backhand, PrisonerClips.Overhead);
    }

    // Each press starts the next step once the current one is half done; without one the layer
    // goes back to "Idle" near the end of the step.
    static void AddCombo(AnimatorLayer layer, AnimatorState idle, string group, string trigger, params AnimationClip[] steps)
    {
        var previous = idle;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = layer.AddState((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), steps[i], group);
            var chain = previous.AddTransition(step, 0.1f).OnTrigger(trigger);
            if (previous != idle) chain.AtExitTime(0.5f);
            step.AddTransition(idle, 0.15f).AtExitTime(0.9f);
            previous = step;
        }
    }
}
