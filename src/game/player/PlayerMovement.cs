/*
 * Pushes and turns the player's rigid body once per physics step from the values held in
 * StateManager, which it reads and never writes. PhysicsStep copies the input and look point into
 * fields, picks the collider's friction and flattens the camera axes, then calls handleMovement
 * and handleRotation. Both depend on those copies and on its null checks, so they must run after
 * them.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

/// <summary>
/// Moves the player's body by force only: a constant push in the camera-relative input direction,
/// a turn towards it (or towards the aim point), grip when standing and slide when moving, and
/// drag on the ground that sets the top speed.
/// </summary>
[RunOrder(-30)]
public sealed class PlayerMovement : Behaviour, IPhysicsStep
{
    public float _runSpeed = 3f;
    public float _walkSpeed = 1.5f;
    public float _crouchingSpeed = 1f;
    public float _aimSpeed = 1f;
    public float _speedMultiplier = 10f;
    public float _rotateSpeed = 2f;
    public float _turnSpeed = 5f;
    internal InputHandler? _ih;
    internal StateManager? _states;
    internal RigidBody? _rigidbody;
    internal Vector3 _lookPosition;
    internal Vector3 _storeDirection;
    internal float _horizontal, _vertical;
    internal Vector3 _lookDirection;
    internal FrictionMaterial? _zFriction;
    internal FrictionMaterial? _mFriction;
    internal Collider? _col;
    internal CharacterAudioManager? _localAudioManager;

    protected override void OnStarted()
    {
        _ih = GetComponent<InputHandler>();
        _states = GetComponent<StateManager>();
        _rigidbody = GetComponent<RigidBody>();
        _localAudioManager = GetComponent<CharacterAudioManager>();
        _col = GetComponent<Collider>();
        _zFriction ??= new FrictionMaterial(0f, 0f);
        _mFriction ??= new FrictionMaterial(1f, 1f);
    }

    public void PhysicsStep()
    {
        var s = _states;
        // A fight or take-down skips the whole step, so friction and drag keep their last values.
        if (s is null || _rigidbody is null || s._fighting || s._takingDown) return;

        _lookPosition = s._lookPosition;
        _lookDirection = _lookPosition - Transform.Position;
        _horizontal = s._horizontal;
        _vertical = s._vertical;
        bool onGround = s._onGround;

        // Grip needs both no input and ground contact; in the air the collider stays slippery even
        // without input.
        if (_col is not null) _col.Material = _horizontal == 0f && _vertical == 0f && onGround ? _mFriction : _zFriction;

        var cam = _ih?._camTransform;
        var v = (cam?.Forward ?? Vector3.UnitZ) * _vertical;
        var h = (cam?.Right ?? Vector3.UnitX) * _horizontal;
        // Dropping Y keeps the push level. A camera pitched 60° leaves the forward part at half
        // length, which handleMovement's normalising makes up for.
        v.Y = 0f;
        h.Y = 0f;

        handleMovement(h, v, onGround);
        handleRotation(h, v, onGround);
        _rigidbody.Drag = onGround ? 4f : 0f;
    }

    void handleMovement(Vector3 h, Vector3 v, bool onGround)
    {
        if (!onGround) return;
        var m = h + v;
        // Any tilt pushes equally hard: (0.3, 0.4) has length 0.5 and becomes (0.6, 0.8). The zero
        // test avoids dividing by zero.
        var direction = m.LengthSquared() > 0f ? m / m.Length() : Vector3.Zero;
        _rigidbody!.AddForce(direction * speed());
        if (m.LengthSquared() > 0f) _localAudioManager?.footStepsSoundManager();
    }

    void handleRotation(Vector3 h, Vector3 v, bool onGround)
    {
        _ = onGround;
        float dt = Clock.PhysicsStepTime;
        // Aiming turns the body even without movement input, and returns before the movement turn
        // can compete.
        if (_states!._aiming)
        {
            _lookDirection.Y = 0f;
            // An aim point straight above or below gives no heading, so the rotation stays.
            if (_lookDirection.LengthSquared() < 1e-12f) return;
            var aim = MathX.LookRotation(_lookDirection, Vector3.UnitY);
            // Turns by a share of the remaining angle: a 0.02 s step at speed 2 covers 4%, so 3.6°
            // of 90°. The clamp prevents overshoot.
            Transform.Rotation = Quaternion.Slerp(_rigidbody!.Rotation, aim, MathX.Clamp01(dt * _rotateSpeed));
            return;
        }

        _storeDirection = Transform.Position + h + v;
        var d = _storeDirection - Transform.Position;
        d.Y = 0f;
        // Without input the body keeps its last heading.
        if (_horizontal == 0f && _vertical == 0f) return;
        if (d.LengthSquared() < 1e-12f || MathX.Angle(Transform.Forward, d) == 0f) return;
        var target = MathX.LookRotation(d, Vector3.UnitY);
        if (MathX.Angle(Transform.Rotation, target) == 0f) return;
        _rigidbody!.Rotation = Quaternion.Slerp(_rigidbody.Rotation, target, MathX.Clamp01(dt * _turnSpeed));
    }

    /// <summary>The force factor of the player's current state; aiming wins over crouching over walking.</summary>
    internal float speed()
    {
        var s = _states!;
        if (s._aiming) return _aimSpeed * _speedMultiplier;
        if (s._crouching) return _crouchingSpeed * _speedMultiplier;
        // Reloading slows a run to walking force, 15 instead of 30 with the defaults.
        if (s._walk || s._reloading) return _walkSpeed * _speedMultiplier;
        return _runSpeed * _speedMultiplier;
    }
}
