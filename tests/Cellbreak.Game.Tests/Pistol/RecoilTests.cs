/*
 * Runs a pistol arena step by step with fire held and checks the camera's shake and field-of-view
 * targets, then the values easing towards them: raised by a step that fires, back at rest one step
 * after release, and untouched when the magazine is empty.
 */
using Xunit;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>The camera's recoil: shake and a wider view in the steps the fire request is up with rounds left.</summary>
public class RecoilTests
{
    [Fact]
    public void A_firing_step_shakes_the_camera_and_widens_the_view_by_five_degrees()
    {
        using var a = new PistolArena();
        var input = a.Input;
        a.Host.RunSeconds(1f);
        Assert.Equal(input._shakeMin, input._targetShake);
        float calm = a.Camera.FieldOfView;

        a.HoldFire(true);
        a.Steps(1);
        Assert.Equal(1, a.Shooting.ShotCount);
        Assert.Equal(input._shakeRecoil, input._targetShake);
        Assert.Equal(input._normalFOV + 5f, input._targetFOV);
        // The targets jump within one step while the current values only ease after them, hence
        // the wait.
        a.Steps(25);
        Assert.True(input._currentShake > 0.4f);
        Assert.Equal(input._currentShake, a.Shake.positionShakeSpeed);
        Assert.True(a.Camera.FieldOfView > calm + 2f);

        a.HoldFire(false);
        a.Steps(1);
        Assert.Equal(input._shakeMin, input._targetShake);
        Assert.Equal(input._normalFOV, input._targetFOV);
    }

    [Fact]
    public void With_the_magazine_empty_held_fire_only_clicks_and_the_camera_stays_calm()
    {
        using var a = new PistolArena();
        // Emptied before the press, so the first held step finds no round.
        a.Shooting._currentBullts = 0;
        a.HoldFire(true);
        a.Steps(1);
        Assert.Equal(a.Input._shakeMin, a.Input._targetShake);
        Assert.Equal(a.Input._normalFOV, a.Input._targetFOV);
    }
}
