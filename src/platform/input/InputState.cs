using System.Numerics;

namespace Cellbreak.Platform.Input;

/// <summary>
/// What the player is doing with keys, mouse and pointer, filled by the host before each frame.
/// Named axes: "Horizontal" and "Vertical" come from W/A/S/D and the arrows, eased the way a
/// stick would be; "Mouse X", "Mouse Y" and "Mouse ScrollWheel" are this frame's mouse motion;
/// "Fire1" to "Fire3" are the left, right and middle mouse buttons.
/// A key press is seen by <see cref="GetKeyDown"/> in the frame it happened and, inside physics
/// steps, in the first step after it, so a step-driven toggle never misses a press.
/// Fingers are tracked one by one (<see cref="GetFinger"/>), so two can hold two widgets at once.
/// </summary>
public sealed partial class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    // Keyboard axes ease towards their target at this rate per second, and snap back through 0.
    const float AxisSensitivity = 3f;
    const float AxisGravity = 3f;

    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _heldLastFrame = new bool[KeyCount];
    readonly bool[] _downSinceStep = new bool[KeyCount];
    readonly bool[] _mouseHeld = new bool[3];
    readonly bool[] _mouseHeldLastFrame = new bool[3];
    readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    float _horizontal, _vertical;
    Vector2 _mouseDelta;
    float _scroll;

    /// <summary>Set by the runtime while physics steps run, so key edges are read per step.</summary>
    internal bool InPhysicsStep { get; set; }

    /// <summary>Mouse position in canvas reference pixels (1280 × 720 space).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Hide and lock the cursor (desktop play); the desktop host obeys it.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    float _frameTime;

    // ---- host side ----

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_held[i]) _downSinceStep[i] = true;
        _held[i] = held;
    }

    public void SetMouseButton(int button, bool held) => _mouseHeld[button] = held;

    /// <summary>Moves the mouse pointer to a canvas position.</summary>
    public void SetPointer(Vector2 canvasPosition) => PointerPosition = canvasPosition;

    public void AddMouseMotion(Vector2 delta) => _mouseDelta += delta;
    public void AddScroll(float amount) => _scroll += amount;

    /// <summary>Forces a named axis to a value until cleared (tests, on-screen controls).</summary>
    public void SetAxis(string name, float value) => _overrides[name] = value;
    public void ClearAxis(string name) => _overrides.Remove(name);

    // ---- game side ----

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key)
    {
        int i = (int)key;
        return InPhysicsStep ? _downSinceStep[i] : _held[i] && !_heldLastFrame[i];
    }

    public bool GetKeyUp(Key key) => !_held[(int)key] && _heldLastFrame[(int)key];

    public bool GetMouseButton(int button) => _mouseHeld[button];
    public bool GetMouseButtonDown(int button) => _mouseHeld[button] && !_mouseHeldLastFrame[button];

    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>The value of a named axis; unknown names are an error so typos show up at once.</summary>
    public float GetAxis(string name)
    {
        if (_overrides.TryGetValue(name, out float v)) return v;
        return name switch
        {
            "Horizontal" => _horizontal,
            "Vertical" => _vertical,
            "Mouse X" => _mouseDelta.X,
            "Mouse Y" => _mouseDelta.Y,
            "Mouse ScrollWheel" => _scroll,
            "Fire1" => _mouseHeld[0] ? 1f : 0f,
            "Fire2" => _mouseHeld[1] ? 1f : 0f,
            "Fire3" => _mouseHeld[2] ? 1f : 0f,
            _ => throw new ArgumentException($"GetAxis: no input axis named '{name}'", nameof(name)),
        };
    }

    /// <summary>Axis value without easing: -1, 0 or 1 from the keys.</summary>
    public float GetAxisRaw(string name)
    {
        if (_overrides.TryGetValue(name, out float v)) return v;
        return name switch
        {
            "Horizontal" => RawHorizontal(),
            "Vertical" => RawVertical(),
            _ => GetAxis(name),
        };
    }

    float RawHorizontal() => (_held[(int)Key.D] || _held[(int)Key.Right] ? 1f : 0f) - (_held[(int)Key.A] || _held[(int)Key.Left] ? 1f : 0f);
    float RawVertical() => (_held[(int)Key.W] || _held[(int)Key.Up] ? 1f : 0f) - (_held[(int)Key.S] || _held[(int)Key.Down] ? 1f : 0f);

    // ---- runtime side ----

    /// <summary>Called by the runtime at the start of a frame with its unscaled length.</summary>
    internal void BeginFrame(float unscaledFrameTime)
    {
        _frameTime = unscaledFrameTime;
        _horizontal = Ease(_horizontal, RawHorizontal());
        _vertical = Ease(_vertical, RawVertical());
    }

    /// <summary>Called by the runtime after the frame: this frame's edges and motion are used up.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, KeyCount);
        Array.Copy(_mouseHeld, _mouseHeldLastFrame, 3);
        EndFingerFrame();
        _mouseDelta = Vector2.Zero;
        _scroll = 0f;
    }

    internal void EndPhysicsStep() => Array.Clear(_downSinceStep);

    float Ease(float current, float target)
    {
        if (target == 0f) return MoveTo(current, 0f, AxisGravity * _frameTime);
        // Reversing direction snaps through zero so a turn is not sluggish.
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return MoveTo(current, target, AxisSensitivity * _frameTime);
    }

    static float MoveTo(float c, float t, float d) => MathF.Abs(t - c) <= d ? t : c + MathF.Sign(t - c) * d;
}
