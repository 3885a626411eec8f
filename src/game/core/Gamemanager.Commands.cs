using Cellbreak.Game.Combat;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    public void OnPause()
    {
        // Refused while the objective is still waiting for its OK.
        if (_objectiveText is not null && _objectiveText.IsActiveAndEnabled) return;
        CallLater(nameof(pasue_ads), 0.5f);
        SetCameraFollow(false);
        DialogWindow(Dialogs.Pause, true);
        Runtime.Analytics.LogEvent("game_pausebtn_clicked");
    }

    public void pasue_ads() => Clock.TimeScale = 0f;

    public void OnResume()
    {
        CancelCalls(nameof(pasue_ads));
        Clock.TimeScale = 1f;
        Runtime.Analytics.LogEvent("gameresumed_afterpaused");
        DialogWindow(Dialogs.Pause, false);
        // Paused over a lock mini-game (the window lost the focus), the camera stays still until the lock closes.
        SetCameraFollow(!_pickingLock);
    }

    public void OnRestart()
    {
        Runtime.Analytics.LogEvent("restart_fromgameplay_clicked");
        Runtime.Scenes.LoadScene("Gameplay");
    }

    public void OnMainMenu()
    {
        Runtime.Analytics.LogEvent("mainmenu_fromgameplay_clicked");
        Runtime.Scenes.LoadScene(0);
    }

    public void OnNext()
    {
        Runtime.Analytics.LogEvent("nextbtn_oncomplete_clicked");
        _nextLevel = true;
        Runtime.Scenes.LoadScene(0);
    }

    public void OnPickLocking()
    {
        _pickingLock = true;
        if (_mainCamera is not null) _mainCamera.CullingMask = _lockPickingState;
        // The mouse is needed on the mini-game; it must not turn the camera meanwhile.
        SetCameraFollow(false);
    }

    public void OnPickLockingComplete()
    {
        _pickingLock = false;
        if (_mainCamera is not null) _mainCamera.CullingMask = _normalState;
        SetCameraFollow(true);
    }

    public void OnWeapon() => HandleAnimations._instance?.handleWeapons();

    /// <summary>Swaps bat and fists (the pistol gives way to the bat); the attack button of the weapon in hand shows.</summary>
    public void OnSwitchWeapon()
    {
        var weapons = PlayerWeaponManager._instance;
        if (weapons is null) return;
        var type = weapons._playerWeaponType == PlayerWeaponManager.WeaponType.Bat
            ? PlayerWeaponManager.WeaponType.Fist
            : PlayerWeaponManager.WeaponType.Bat;
        weapons._playerWeaponType = type;
        ShowAttackButton(type);
        weapons.stateSetup(type);
        Runtime.Analytics.LogEvent("ingameplay_player_swtichingweapon");
    }

    /// <summary>Only the attack button of the weapon in hand shows; the pistol has none.</summary>
    void ShowAttackButton(PlayerWeaponManager.WeaponType type)
    {
        if (type == PlayerWeaponManager.WeaponType.Bat)
        {
            _punchButton?.SetActive(false);
            _batButton?.SetActive(true);
        }
        else
        {
            _batButton?.SetActive(false);
            _punchButton?.SetActive(type == PlayerWeaponManager.WeaponType.Fist);
        }
    }

    public void OnCrouching()
    {
        var states = StateManager._instance;
        if (states is null) return;
        states._crouching = !states._crouching;
        if (_crouchingSprite is not null) _crouchingSprite.DefaultColor = states._crouching ? Color.Red : Color.White;
        Runtime.Analytics.LogEvent("ingameplay_playercrouching");
    }

    public void OnRunning()
    {
        var states = StateManager._instance;
        if (states is null) return;
        states._walk = !states._walk;
        if (_runningSprite is not null) _runningSprite.DefaultColor = states._walk ? Color.White : Color.Red;
        Runtime.Analytics.LogEvent("ingameplay_playerruning");
    }
}
