using Cellbreak.Game.Combat;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

/// <summary>
/// The player's state record: plain flags and values that input, HUD buttons, animation, weapons
/// and take-downs write and that locomotion, animation, camera, shooting and audio poll.
/// </summary>
[RunOrder(-50)]
public sealed class StateManager : Behaviour
{
    public bool _aiming;
    public bool _canRun;
    public bool _crouching;
    public bool _walk;
    public bool _shoot;
    public bool _fighting;
    public bool _reloading;
    public bool _onGround;
    public bool _aimingWithGun;
    public bool _gunEquipped;
    public bool _batEquipped;
    public bool _fistEquipped;
    public bool _canTakeDown;
    public bool _takingDown;
    public float _horizontal;
    public float _vertical;
    public Vector3 _lookPosition;
    public Vector3 _lookHitPosition;
    public int _layerMask = ~0;
    public CharacterAudioManager? _audioManager;
    public HandleShooting? _handleShooting;
    public HandleAnimations? _handleAnim;
    public static StateManager? _instance;

    protected override void OnStarted()
    {
        _instance = this;
        _audioManager = GetComponent<CharacterAudioManager>();
        _handleShooting = GetComponent<HandleShooting>();
        _handleAnim = GetComponent<HandleAnimations>();
        _onGround = true;
    }

    /// <summary>Ground probe: a 0.5 m ray straight down from just above the player's feet.</summary>
    public bool OnGround() =>
        Scene.Physics.RayCast(Transform.Position + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, 0.5f, _layerMask, QueryTriggers.Ignore, out _);
}
