using Cellbreak.Game.Rigs;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>Blows of the fists and the bat landing on a guard's body, and which attack layer decides the hit.</summary>
public class MeleeTests
{
    [Theory]
    [InlineData("fist", 0.7f, TestGuard.PunchDamage, "F")]
    [InlineData("fist", 1.0f, TestGuard.PunchDamage, "F")]       // a jab connects at about a metre
    [InlineData("fist", 1.0f, TestGuard.PunchDamage, "click")]
    [InlineData("fist", 1.0f, TestGuard.PunchDamage, "touch")]
    [InlineData("fist", 1.2f, 0f, "F")]
    [InlineData("bat", 1.0f, TestGuard.BatDamage, "F")]
    [InlineData("bat", 1.35f, TestGuard.BatDamage, "F")]         // the bat reaches farther
    [InlineData("bat", 1.35f, TestGuard.BatDamage, "touch")]
    [InlineData("bat", 1.6f, 0f, "F")]
    public void One_blow_lands_once_on_a_guard_within_reach_of_the_weapon(string weapon, float distance, float damage, string input)
    {
        bool touch = input == "touch";
        using var p = PlayerHarness.Play(touch);
        if (weapon == "bat") p.Host.Click("HUD/SwitchWeapon");
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, distance, 180f);
        p.RunSteps(3);
        Assert.Equal(100f, guard._enemyHealth);

        for (int blow = 1; blow <= 2; blow++)
        {
            if (touch) p.Host.Click(weapon == "bat" ? "HUD/Bat" : "HUD/Punch");
            else if (input == "click")
            {
                p.Host.Input.SetMouseButton(0, true);  // the locked pointer's left button
                p.Host.RunFrames(1);
                p.Host.Input.SetMouseButton(0, false);
            }
            else p.Host.Press(Key.F);
            p.Host.RunSeconds(1f);            // the blow, back to rest; the next press starts a new one
            Assert.Equal(100f - blow * damage, guard._enemyHealth);
        }
    }

    [Theory]
    [InlineData(true, true, "struck as by a combo")]
    [InlineData(true, false, "struck as by a combo")]
    [InlineData(false, true, "struck as by the attack layer")]
    [InlineData(false, false, "not struck")]
    public void The_combo_layer_decides_over_the_attack_layer_and_an_idle_body_hits_nothing(bool combo, bool attack, string outcome)
    {
        using var p = PlayerHarness.Play();
        // The shipped attack layer only idles; here it has a blow of its own that holds.
        var graph = PrisonerRig.CreateGraph();
        graph.Layers[PrisonerRig.AttackLayer].AddState("Shove");
        p.Animator.Graph = graph;
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, 3f, 180f);
        // Three hits into a series: a combo blow (up to 3) still lands, one of the attack layer (up to 2) ends the series.
        guard._currentHit = 3;

        if (attack) p.Animator.Play("Shove", PrisonerRig.AttackLayer);
        if (combo) p.Host.Press(Key.F);
        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(PrisonerRig.ComboLayer).IsName("1") == combo
                                         && p.Animator.GetCurrentStateInfo(PrisonerRig.AttackLayer).IsName("Shove") == attack, 1f));
        TestGuard.MoveTo(p, guard, 0.8f);     // steps into reach mid-blow
        p.Host.RunSeconds(0.3f);

        string seen = guard._enemyHealth < 100f ? "struck as by a combo"
            : guard._currentHit == 0 ? "struck as by the attack layer"
            : guard._currentHit == 3 ? "not struck" : $"hit count {guard._currentHit}";
        Assert.Equal(outcome, seen);
    }
}
