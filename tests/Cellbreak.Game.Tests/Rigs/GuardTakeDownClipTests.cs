/*
 * Plays the guard's take-down clip through RigHarness and checks that its event and its hand
 * weight curves come in the right order.
 */
using Cellbreak.Game.Rigs;

namespace Cellbreak.Game.Tests.Rigs;

public sealed class GuardTakeDownClipTests
{
    [Fact]
    public void The_take_down_breaks_the_neck_once_while_the_hand_curves_are_up_and_lowers_them_after()
    {
        using var h = RigHarness.One((scene, character) => GuardRig.Build(scene, character.Transform, false, character));
        h.RunSeconds(0.25f);
        h.Animator.SetTrigger("TakeDown");
        h.RunSeconds(0.6f);
        Assert.Empty(h.Listener.Calls);
        Assert.InRange(h.Animator.GetFloat("IKWeightLeftHand"), 0.7f, 0.8f);
        Assert.InRange(h.Animator.GetFloat("IKWeightRightHand"), 0.7f, 0.8f);
        // By now 1.8 s have passed since the trigger: the event has fired and the curve is back at
        // exactly zero.
        h.RunSeconds(1.2f);
        Assert.Equal(new[] { "NeckBreak()" }, h.Listener.Calls);
        Assert.Equal(0f, h.Animator.GetFloat("IKWeightLeftHand"));
        h.RunSeconds(2f);
        Assert.Single(h.Listener.Calls);
    }
}
