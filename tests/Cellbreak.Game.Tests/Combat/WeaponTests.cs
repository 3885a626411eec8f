/*
 * Drives the weapon switching of PlayerWeaponManager in a headless gameplay scene and checks that
 * four things stay in step: the weapon type, the flags in StateManager, the models under the right
 * hand and the attack buttons on the HUD. Tests that need a running game start from
 * PlayerHarness.Play; the one for a different starting weapon builds a bare GameHost, so that it
 * can set the type before the first frame. The small helpers reduce a model, a button or the flags
 * to one value that can be compared.
 */
using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using static Cellbreak.Game.Combat.PlayerWeaponManager;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>The weapon in hand: the switch button and key, the models in the hand, the state flags and the attack buttons.</summary>
public class WeaponTests
{
    /// <summary>
    /// Ends in a slash so that a model's name can be appended directly. Renaming or moving a bone
    /// on this path breaks both model lookups.
    /// </summary>
    const string Hand = "Player/Prisoner Rig/Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm/RightHand/";

    static SceneObject Bat(PlayerHarness p) => p.Host.Find(Hand + PrisonerRig.BatName);
    static SceneObject Pistol(PlayerHarness p) => p.Host.Find(Hand + PrisonerRig.PistolName);
    static bool Visible(PlayerHarness p, string button) => p.Host.Find("HUD/" + button).ActiveSelf;

    /// <summary>
    /// Joins the names of the flags that are set, so one exact comparison also proves the others
    /// clear: "bat " passes only with the bat flag alone, while fists and bat together would read
    /// "fist bat ".
    /// </summary>
    static string Flags(StateManager s) =>
        (s._fistEquipped ? "fist " : "") + (s._batEquipped ? "bat " : "") + (s._gunEquipped ? "gun " : "");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_switch_swaps_bat_and_fists_and_only_the_attack_button_of_the_weapon_in_hand_shows(bool touch)
    {
        using var p = PlayerHarness.Play(touch);
        var weapons = PlayerWeaponManager._instance!;
        Assert.Same(p.Host.Get<PlayerWeaponManager>("Player"), weapons);
        Assert.Equal(WeaponType.Fist, weapons._playerWeaponType);
        Assert.Equal("fist ", Flags(p.States));
        Assert.True(Visible(p, "Punch"));
        Assert.False(Visible(p, "Bat"));

        void Switch()
        {
            // The same expectations are run once through the HUD button and once through the key,
            // so both inputs have to end in the same state.
            if (touch) p.Host.Click("HUD/SwitchWeapon");
            else p.Host.Press(Key.Q);
            p.Host.RunFrames(1);                    // the key comes up before the next press
        }

        Switch();                                   // now the bat: the two presses of the case start from it
        Assert.Equal(WeaponType.Bat, weapons._playerWeaponType);
        // The order of the cases matters: every pass switches from the weapon the pass before it
        // left, so bat goes to fists and fists go back to bat.
        foreach (var (type, flags, batShown) in new[] { (WeaponType.Fist, "fist ", false), (WeaponType.Bat, "bat ", true) })
        {
            Switch();
            Assert.Equal(type, weapons._playerWeaponType);
            Assert.Equal(flags, Flags(p.States));
            Assert.Equal(batShown, Bat(p).ActiveSelf);
            Assert.False(Pistol(p).ActiveSelf);
            Assert.Equal(batShown, Visible(p, "Bat"));
            Assert.Equal(!batShown, Visible(p, "Punch"));
        }
        // One switch before the loop and two inside it.
        Assert.Equal(3, p.Host.Analytics.Count("ingameplay_player_swtichingweapon"));
    }

    /// <summary>
    /// Runs Gun, Bat and Fist on the same manager, because each step checks what the previous one
    /// left visible: the pistol stays active beside the bat, and only the change to fists clears
    /// both models.
    /// </summary>
    [Fact]
    public void Fists_hide_every_model_and_the_bat_after_the_pistol_leaves_the_pistol_shown()
    {
        using var p = PlayerHarness.Play();
        var weapons = PlayerWeaponManager._instance!;
        weapons.stateSetup(WeaponType.Gun);
        Assert.Equal("gun ", Flags(p.States));
        Assert.True(Pistol(p).ActiveSelf);
        Assert.False(Bat(p).ActiveSelf);

        weapons.stateSetup(WeaponType.Bat);
        Assert.Equal("bat ", Flags(p.States));
        Assert.True(Bat(p).ActiveSelf);
        Assert.True(Pistol(p).ActiveSelf);

        weapons.stateSetup(WeaponType.Fist);
        Assert.Equal("fist ", Flags(p.States));
        Assert.False(Bat(p).ActiveSelf);
        Assert.False(Pistol(p).ActiveSelf);

        // From the pistol the switch goes to the bat.
        weapons._playerWeaponType = WeaponType.Gun;
        // The type was written straight to the field, without stateSetup, so flags and models
        // still stand as the fists left them when the key arrives.
        p.Host.Press(Key.Q);
        Assert.Equal(WeaponType.Bat, weapons._playerWeaponType);
        Assert.True(Visible(p, "Bat"));
    }

    [Theory]
    [InlineData(WeaponType.Fist, true, false)]
    [InlineData(WeaponType.Bat, false, true)]
    [InlineData(WeaponType.Gun, false, false)]      // the pistol is not fired with the attack button
    public void A_player_starting_with_another_weapon_holds_it_and_shows_its_attack_button(WeaponType start, bool punch, bool bat)
    {
        using var host = GameHost.Gameplay();
        host.Get<PlayerWeaponManager>("Player")._playerWeaponType = start;   // as a level hands it out, before play starts
        // Nothing here calls stateSetup: the first frame has to turn the starting type into the
        // right model and button.
        host.RunFrames(1);
        Assert.Equal(punch, host.Find("HUD/Punch").ActiveSelf);
        Assert.Equal(bat, host.Find("HUD/Bat").ActiveSelf);
        Assert.Equal(start == WeaponType.Bat, host.Find(Hand + PrisonerRig.BatName).ActiveSelf);
        Assert.Equal(start == WeaponType.Gun, host.Find(Hand + PrisonerRig.PistolName).ActiveSelf);
    }

    [Fact]
    public void Backed_against_a_wall_the_weapons_fade_out_with_the_body()
    {
        using var p = PlayerHarness.Play();
        p.Host.Press(Key.Q);
        var wall = p.Host.Scene.CreateObject("Test Wall");
        // The camera's detection mask holds the Environment layer alone, so a wall on another
        // layer would not be noticed by it.
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = p.Player.Transform.Position + new Vector3(0f, 2f, -1.6f);
        wall.Transform.LocalScale = new Vector3(10f, 4f, 0.2f);
        wall.AddComponent<BoxCollider>();
        var fade = p.Host.Get<BodyFade>("CameraHold/Pivot/CameraHolder/Main Camera");
        var batMeshes = new List<MeshRenderer>();
        var pistolMeshes = new List<MeshRenderer>();
        Bat(p).GetComponentsInChildren(batMeshes);
        // With the bat in hand the pistol is inactive, and a search without includeInactive would
        // leave this list empty.
        Pistol(p).GetComponentsInChildren(pistolMeshes, includeInactive: true);
        Assert.NotEmpty(batMeshes);
        Assert.NotEmpty(pistolMeshes);

        // The held direction walks the player back towards the wall while RunUntil steps frames,
        // for at most 3 s.
        p.Hold(0f, -1f);
        Assert.True(p.Host.RunUntil(() => fade.Alpha == 0f, 3f));
        Assert.All(batMeshes, m => Assert.False(m.Enabled));
        Assert.All(pistolMeshes, m => Assert.False(m.Enabled));   // hidden in the hand, collected all the same

        p.Hold(0f, 1f);
        Assert.True(p.Host.RunUntil(() => fade.Alpha == 1f, 3f));
        Assert.All(batMeshes, m => Assert.True(m.Enabled && m.Color.A == 1f));
    }
}
