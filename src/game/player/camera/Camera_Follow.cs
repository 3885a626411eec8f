namespace Cellbreak.Game.Player;

/// <summary>
/// The camera rig's root: turns the rig from look input (yaw on the root, pitch on the pivot) and
/// eases it towards the player, after every other frame's work.
/// </summary>
[RunOrder(1000)]
public sealed class Camera_Follow : Behaviour, ILateFrameUpdate
{
    public InputHandler.InputMode _inputMode = InputHandler.InputMode.Desktop;
    public bool _inverted;
    public Transform? _target;
    public float _moveSpeed = 10f;
    public float _turnSpeed = 1.5f;
    public float _turnSmoothing = 0.1f;
    public float _tiltMax = 60f;
    public float _tiltMin = 30f;
    public Transform? _camTransform;
    public Transform? _pivot;
    internal float lookAngle;
    internal float _tiltAngle;
    internal float _smoothX, _smoothY;
    float _smoothXvelocity, _smoothYvelocity;
    static Camera_Follow? _localInstance;
    bool _placed;

    public static Camera_Follow? getInstance() => _localInstance;

    protected override void OnCreated()
    {
        _camTransform = GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        _pivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _localInstance = this;
        if (_pivot is not null) _tiltAngle = Pitch(_pivot.LocalRotation);
    }

    protected override void OnStarted() => PlaceOnTarget();

    /// <summary>
    /// Puts the rig on its target (the published player unless one is authored), facing the way the
    /// target faces, once. The rig is disabled until the objective's OK, so the input component calls
    /// this on its own start: the frames under the objective dialog then show the level.
    /// </summary>
    public void PlaceOnTarget()
    {
        if (_placed) return;
        _target ??= Core.Gamemanager._playerTransform;
        if (_target is null) return;
        _placed = true;
        Transform.Position = _target.Position;
        lookAngle = MathX.ToEuler(_target.Rotation).Y;
        Transform.Rotation = MathX.Euler(0f, lookAngle, 0f);
    }

    // Disabled under the pause dialog: play resumes from a still camera.
    protected override void OnDeactivated() => ResetLook();

    void ResetLook()
    {
        _smoothX = _smoothY = 0f;
        _smoothXvelocity = _smoothYvelocity = 0f;
    }

    float Pitch(Quaternion q)
    {
        float x = MathX.ToEuler(q).X;
        if (x > 180f) x -= 360f;
        return _inverted ? -x : x;
    }

    /// <summary>Degrees a second a fully leaned right stick turns the view, across and up or down.</summary>
    public const float PadYawSpeed = 150f, PadPitchSpeed = 90f;

    /// <summary>
    /// The right stick as look input: a rate, so it is turned into this frame's share (the mouse's
    /// input already is one). It then goes the mouse's way, through the smoothing, the tilt limits and <see cref="_inverted"/>.
    /// </summary>
    Vector2 PadLook()
    {
        var stick = Input.RightStick;
        if (stick == Vector2.Zero || _turnSpeed <= 0f) return Vector2.Zero;
        float t = Clock.UnscaledFrameTime / _turnSpeed;
        return new Vector2(stick.X * PadYawSpeed * t, stick.Y * PadPitchSpeed * t);
    }

    public void LateFrameUpdate()
    {
        // While time is stopped the smoothing cannot move, so turning by its held value would spin
        // the camera behind the dialog; hold the rig and forget the motion so none is let go on resume.
        if (Clock.FrameTime <= 0f)
        {
            ResetLook();
            return;
        }

        Vector2 look = _inputMode == InputHandler.InputMode.Desktop
            ? new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) + PadLook()
            : TouchField._touchOutputVector;
        if (Settings.GameSettings.Of(Runtime) is { } settings)
        {
            look *= settings.LookSensitivity;
            if (settings.InvertLook) look.Y = -look.Y;
        }

        if (_turnSmoothing > 0f)
        {
            _smoothX = MathX.SmoothDamp(_smoothX, look.X, ref _smoothXvelocity, _turnSmoothing, Clock.FrameTime);
            _smoothY = MathX.SmoothDamp(_smoothY, look.Y, ref _smoothYvelocity, _turnSmoothing, Clock.FrameTime);
        }
        else
        {
            _smoothX = look.X;
            _smoothY = look.Y;
        }

        lookAngle += _smoothX * _turnSpeed;
        Transform.Rotation = MathX.Euler(0f, lookAngle, 0f);

        _tiltAngle = MathX.Clamp(_tiltAngle - _smoothY * _turnSpeed, -_tiltMin, _tiltMax);
        if (_pivot is not null) _pivot.LocalRotation = MathX.Euler((_inverted ? -1f : 1f) * _tiltAngle, 0f, 0f);

        if (_target is not null)
            Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, MathX.Clamp01(Clock.FrameTime * _moveSpeed));
    }
}
