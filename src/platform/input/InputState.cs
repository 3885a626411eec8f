using System.Numerics;

namespace Cellbreak.Platform.Input;

/// <summary>
/// What the player is doing with keys, mouse, pointer and pad, filled by the host before each frame.
/// Named axes: "Horizontal" and "Vertical" come from the keys of the four move actions (W/A/S/D
/// unless the player rebound them, and the arrows), eased the way a stick would be, or from the
/// pad's left stick while it leans; "Mouse X", "Mouse Y" and "Mouse ScrollWheel" are this frame's
/// mouse motion; "Fire1" to "Fire3" are the left, right and middle mouse buttons. Named actions
/// (<see cref="Bindings"/>) are read with <see cref="GetAction"/> and <see cref="GetActionDown"/>.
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

    public const string MoveForward = "Move Forward", MoveBack = "Move Back", MoveLeft = "Move Left", MoveRight = "Move Right";
    readonly InputBinding _forward, _back, _left, _right;

    public InputState()
    {
        _forward = Bindings.Add(MoveForward, Key.W, Key.Up, PadButton.None);
        _back = Bindings.Add(MoveBack, Key.S, Key.Down, PadButton.None);
        _left = Bindings.Add(MoveLeft, Key.A, Key.Left, PadButton.None);
        _right = Bindings.Add(MoveRight, Key.D, Key.Right, PadButton.None);
    }

    /// <summary>The named actions and their keys; the four move actions feed the movement axes.</summary>
    public ActionBindings Bindings { get; } = new();

    // ---- host side ----

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_held[i])
        {
            _downSinceStep[i] = true;
            LastDevice = InputDevice.KeyboardMouse;
        }
        _held[i] = held;
    }

    public void SetMouseButton(int button, bool held)
    {
        if (held && !_mouseHeld[button]) LastDevice = InputDevice.KeyboardMouse;
        _mouseHeld[button] = held;
    }

    /// <summary>Moves the mouse pointer to a canvas position.</summary>
    public void SetPointer(Vector2 canvasPosition) => PointerPosition = canvasPosition;

    public void AddMouseMotion(Vector2 delta)
    {
        _mouseDelta += delta;
        // A hand on the mouse, not a table's tremor.
        if (delta.LengthSquared() > 0.25f) LastDevice = InputDevice.KeyboardMouse;
    }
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

    /// <summary>The first key pressed this frame (in key order), or <see cref="Key.None"/>: a control being rebound takes it.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < KeyCount; i++)
            if (_held[i] && !_heldLastFrame[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>Whether the action's key, its fixed second key or one of its pad buttons is held.</summary>
    public bool GetAction(string action) => Held(Bindings.Get(action));

    /// <summary>Whether the action was triggered this frame (inside physics steps: since the last step), by key or pad.</summary>
    public bool GetActionDown(string action)
    {
        var b = Bindings.Get(action);
        return (b.Key != Key.None && GetKeyDown(b.Key)) || (b.FixedAlternate != Key.None && GetKeyDown(b.FixedAlternate))
               || GetPadButtonDown(b.Pad) || GetPadButtonDown(b.PadAlternate);
    }

    bool Held(InputBinding b) =>
        (b.Key != Key.None && _held[(int)b.Key]) || (b.FixedAlternate != Key.None && _held[(int)b.FixedAlternate])
        || GetPadButton(b.Pad) || GetPadButton(b.PadAlternate);

    /// <summary>The value of a named axis; unknown names are an error so typos show up at once.</summary>
    public float GetAxis(string name)
    {
        if (_overrides.TryGetValue(name, out float v)) return v;
        return name switch
        {
            "Horizontal" => _leftStick != Vector2.Zero ? _leftStick.X : _horizontal,
            "Vertical" => _leftStick != Vector2.Zero ? _leftStick.Y : _vertical,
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
            "Horizontal" => _leftStick != Vector2.Zero ? _leftStick.X : RawHorizontal(),
            "Vertical" => _leftStick != Vector2.Zero ? _leftStick.Y : RawVertical(),
            _ => GetAxis(name),
        };
    }

    float RawHorizontal() => (Held(_right) ? 1f : 0f) - (Held(_left) ? 1f : 0f);
    float RawVertical() => (Held(_forward) ? 1f : 0f) - (Held(_back) ? 1f : 0f);

    // ---- runtime side ----

    /// <summary>Called by the runtime at the start of a frame with its unscaled length.</summary>
    internal void BeginFrame(float unscaledFrameTime)
    {
        _frameTime = unscaledFrameTime;
        _horizontal = Ease(_horizontal, RawHorizontal());
        _vertical = Ease(_vertical, RawVertical());
        BeginPadFrame(unscaledFrameTime);
    }

    /// <summary>Called by the runtime after the frame: this frame's edges and motion are used up.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, KeyCount);
        Array.Copy(_mouseHeld, _mouseHeldLastFrame, 3);
        EndPadFrame();
        EndFingerFrame();
        _mouseDelta = Vector2.Zero;
        _scroll = 0f;
    }

    internal void EndPhysicsStep()
    {
        Array.Clear(_downSinceStep);
        EndPadStep();
    }

    float Ease(float current, float target)
    {
        if (target == 0f) return MoveTo(current, 0f, AxisGravity * _frameTime);
        // Reversing direction snaps through zero so a turn is not sluggish.
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return MoveTo(current, target, AxisSensitivity * _frameTime);
    }

    static float MoveTo(float c, float t, float d) => MathF.Abs(t - c) <= d ? t : c + MathF.Sign(t - c) * d;
}
