using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

public sealed partial class InputHandler
{
    /// <summary>One stance of the camera pivot: its local height and depth.</summary>
    public sealed class CameraFOVHandler
    {
        public float _yLimits;
        public float _zlimits;
    }

    internal Camera_Follow? _cameraProperties;
    internal Transform? _camPivot;
    public Transform? _camTransform;
    internal ShakeCamera? _shakeCamera;
    internal Camera? _mainCamera;
    public float _normalFOV = 60f;
    internal float _targetFOV, _currentFOV;
    public float _cameraNormalZ = -2f;
    internal float _targetZ, _actualZ, _currentZ;
    public float _shakeRecoil = 0.5f;
    public float _shakeMovement = 0.3f;
    public float _shakeMin = 0.1f;
    internal float _targetShake, _currentShake;
    public CameraFOVHandler[] _fovValuesHandler =
    [
        new() { _yLimits = 1.6f, _zlimits = 0f },
        new() { _yLimits = 1.0f, _zlimits = 0.3f },
    ];
    public int _cameraDetectionMask = ~0;

    /// <summary>The pivot's authored sideways offset: the camera looks over this shoulder at full distance.</summary>
    internal float ShoulderOffset;

    void StartCamera()
    {
        _cameraProperties = Camera_Follow.getInstance();
        _cameraProperties?.PlaceOnTarget();
        _camPivot = _cameraProperties?._pivot;
        _camTransform = _camPivot is { ChildCount: > 0 } ? _camPivot.GetChild(0) : null;
        _shakeCamera = _camTransform?.Object.GetComponentInChildren<ShakeCamera>(includeInactive: true);
        _mainCamera = _shakeCamera?.GetComponent<Camera>();
        ShoulderOffset = _camPivot?.LocalPosition.X ?? 0f;
        _targetZ = _cameraNormalZ;
        // Start where play will put it, already pulled in before a wall: time stands still under the
        // objective dialog, so an easing start would leave the view inside the player's head.
        cameraCollisions();
        _currentZ = _actualZ;
        PlaceCameraHolder();
        // A camera with no field of view cannot project; open the view at its normal width.
        _currentFOV = _normalFOV;
        if (_mainCamera is not null) _mainCamera.FieldOfView = _currentFOV;
    }

    void handleCameraPivotPositioning()
    {
        if (_camPivot is null || _fovValuesHandler.Length < 2) return;
        var entry = _fovValuesHandler[_states!._crouching ? 1 : 0];
        var local = _camPivot.LocalPosition;
        var target = new Vector3(local.X, entry._yLimits, entry._zlimits);
        _camPivot.LocalPosition = Vector3.Lerp(local, target, MathX.Clamp01(Clock.PhysicsStepTime * 1.5f));
    }

    void handleShake()
    {
        var s = _states!;
        // The fire request is raised after the state copy clears it, so a step that fires shakes.
        if (s._shoot && s._handleShooting is { _currentBullts: > 0 })
        {
            _targetShake = _shakeRecoil;
            _targetFOV += 5f;
        }
        else _targetShake = s._vertical != 0f || s._horizontal != 0f ? _shakeMovement : _shakeMin;

        float dt = Clock.PhysicsStepTime;
        _currentShake = MathX.LerpUnclamped(_currentShake, _targetShake, MathX.Clamp01(dt * 10f));
        if (_shakeCamera is not null) _shakeCamera.positionShakeSpeed = _currentShake;
        _currentFOV = MathX.LerpUnclamped(_currentFOV, _targetFOV, MathX.Clamp01(dt * 5f));
        if (_mainCamera is not null) _mainCamera.FieldOfView = _currentFOV;
    }

    /// <summary>
    /// Pulls the camera in before walls. The ray starts on the player's axis at pivot height, not at
    /// the shoulder (which can be inside a wall the player stands against), and aims at the camera's
    /// full-distance place; the shoulder offset shrinks with the distance, so the camera slides along
    /// that line and the player keeps its place in the frame.
    /// </summary>
    void cameraCollisions()
    {
        if (_camPivot is null || _camTransform is null) return;
        var local = _camPivot.LocalPosition;
        var parent = _camPivot.Parent;
        var o = parent?.TransformPoint(new Vector3(0f, local.Y, local.Z)) ?? new Vector3(0f, local.Y, local.Z);
        var direction = _camPivot.Right * ShoulderOffset + _camPivot.Forward * _targetZ;
        float length = direction.Length();
        _actualZ = _targetZ;
        if (length > 1e-5f && _targetZ != 0f
            && Scene.Physics.RayCast(o, direction / length, length, _cameraDetectionMask, QueryTriggers.Ignore, out var hit))
            _actualZ = _targetZ * (hit.Distance / length);
        _currentZ = MathX.LerpUnclamped(_currentZ, _actualZ, MathX.Clamp01(Clock.PhysicsStepTime * 15f));
        PlaceCameraHolder();
    }

    /// <summary>Camera holder at the eased distance; the shoulder offset in the same proportion.</summary>
    void PlaceCameraHolder()
    {
        if (_camPivot is null || _camTransform is null) return;
        float share = _targetZ < 0f ? MathX.Clamp01(_currentZ / _targetZ) : 1f;
        var local = _camPivot.LocalPosition;
        _camPivot.LocalPosition = new Vector3(ShoulderOffset * share, local.Y, local.Z);
        _camTransform.LocalPosition = new Vector3(0f, 0f, _currentZ);
    }
}
