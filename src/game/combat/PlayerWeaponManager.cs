using Cellbreak.Game.Player;

namespace Cellbreak.Game.Combat;

/// <summary>The weapon in the player's hands: shows its model and sets the state record's weapon flags.</summary>
public sealed class PlayerWeaponManager : Behaviour
{
    public enum WeaponType { Bat = 0, Gun = 1, Fist = 2 }

    public WeaponType _playerWeaponType = WeaponType.Fist;
    /// <summary>The weapon models in the hands: the bat first, the pistol second.</summary>
    public SceneObject?[] _playerArsnel = [];
    internal StateManager? _localStateManager;
    public static PlayerWeaponManager? _instance;

    protected override void OnStarted()
    {
        _instance = this;
        _localStateManager = GetComponent<StateManager>();
        stateSetup(_playerWeaponType);
    }

    public void stateSetup(WeaponType _localType)
    {
        var s = _localStateManager;
        if (s is null) return;
        s._fistEquipped = _localType == WeaponType.Fist;
        s._gunEquipped = _localType == WeaponType.Gun;
        s._batEquipped = _localType == WeaponType.Bat;
        switch (_localType)
        {
            case WeaponType.Bat:
                if (_playerArsnel.Length > 0) _playerArsnel[0]?.SetActive(true);
                break;
            case WeaponType.Gun:
                if (_playerArsnel.Length > 1) _playerArsnel[1]?.SetActive(true);
                break;
            default:
                foreach (var model in _playerArsnel) model?.SetActive(false);
                break;
        }
    }
}
