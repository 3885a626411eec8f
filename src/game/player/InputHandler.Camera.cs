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

    void StartCamera()
    {
        _cameraProperties = Camera_Follow.getInstance();
        _camPivot = _cameraProperties?._pivot;
        _camTransform = _camPivot is { ChildCount: > 0 } ? _camPivot.GetChild(0) : null;
        _shakeCamera = _camTransform?.Object.GetComponentInChildren<ShakeCamera>(includeInactive: true);
        _mainCamera = _shakeCamera?.GetComponent<Camera>();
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
        // Firing raises the recoil shake; no control sets the fire request yet, so it reads as never firing.
        if (s._shoot && BulletsInMagazine() > 0)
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

    /// <summary>Rounds in the pistol's magazine; until the pistol is in the game there are none.</summary>
    static int BulletsInMagazine() => 0;

    void cameraCollisions()
    {
        if (_camPivot is null || _camTransform is null) return;
        var o = _camPivot.Position;
        var c = _camTransform.Position;
        var direction = c - o;
        _actualZ = _targetZ;
        float length = MathF.Abs(_targetZ);
        if (direction.LengthSquared() > 1e-10f && length > 0f
            && Scene.Physics.RayCast(o, Vector3.Normalize(direction), length, _cameraDetectionMask, QueryTriggers.Ignore, out var hit))
            _actualZ = -Vector3.Distance(o, hit.Point);
        _currentZ = MathX.LerpUnclamped(_currentZ, _actualZ, MathX.Clamp01(Clock.PhysicsStepTime * 15f));
        _camTransform.LocalPosition = new Vector3(0f, 0f, _currentZ);
    }
}
