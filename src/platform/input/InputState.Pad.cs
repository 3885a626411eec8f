using System.Numerics;

namespace Cellbreak.Platform.Input;

// The gamepad: its buttons with the same edges as keys, the two sticks past their dead zone, and
// the stick or d-pad pushes a screen of buttons steps through. One pad is read (the host picks it);
// unplugging it lets go of everything it held.
public sealed partial class InputState
{
    /// <summary>How far a stick must lean before it counts; the rest of its travel is stretched to 0..1.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>A stick leaning this far is a push for stepping through buttons; it must come back under half of it before the next.</summary>
    public const float StickPush = 0.6f;

    /// <summary>A held push repeats after this long, then every <see cref="PushRepeatSeconds"/> (real time).</summary>
    public const float PushRepeatDelay = 0.45f, PushRepeatSeconds = 0.15f;

    const int PadButtonCount = (int)PadButton.DpadRight + 1;

    readonly bool[] _padHeld = new bool[PadButtonCount];
    readonly bool[] _padHeldLastFrame = new bool[PadButtonCount];
    readonly bool[] _padDownSinceStep = new bool[PadButtonCount];
    Vector2 _leftStick, _rightStick;
    Vector2 _pushHeld;
    float _pushHeldFor;
    bool _stickPushed;
    Vector2 _push;

    /// <summary>Whether a pad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Keys and mouse, or the pad: whichever the player touched last.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Whether the window has the keyboard focus (always, for a host without windows).</summary>
    public bool HasFocus { get; private set; } = true;

    // ---- host side ----

    public void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>A pad was plugged in or out. Out lets go of its buttons and sticks, and hints go back to keys.</summary>
    public void SetPadConnected(bool connected)
    {
        if (connected == PadConnected) return;
        PadConnected = connected;
        if (connected) return;
        Array.Clear(_padHeld);
        _leftStick = _rightStick = Vector2.Zero;
        if (LastDevice == InputDevice.Gamepad) LastDevice = InputDevice.KeyboardMouse;
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if (button == PadButton.None || !PadConnected) return;
        int i = (int)button;
        if (held && !_padHeld[i])
        {
            _padDownSinceStep[i] = true;
            LastDevice = InputDevice.Gamepad;
        }
        _padHeld[i] = held;
    }

    /// <summary>The sticks as the pad reports them, x right and y up, each within the unit circle.</summary>
    public void SetPadSticks(Vector2 left, Vector2 right)
    {
        if (!PadConnected) return;
        _leftStick = DeadZone(left);
        _rightStick = DeadZone(right);
        if (_leftStick.Length() >= 0.5f || _rightStick.Length() >= 0.5f) LastDevice = InputDevice.Gamepad;
    }

    // ---- game side ----

    public bool GetPadButton(PadButton button) => button != PadButton.None && _padHeld[(int)button];

    /// <summary>Pressed this frame; inside physics steps, pressed since the last step, as for keys.</summary>
    public bool GetPadButtonDown(PadButton button)
    {
        if (button == PadButton.None) return false;
        int i = (int)button;
        return InPhysicsStep ? _padDownSinceStep[i] : _padHeld[i] && !_padHeldLastFrame[i];
    }

    public bool GetPadButtonUp(PadButton button) => button != PadButton.None && !_padHeld[(int)button] && _padHeldLastFrame[(int)button];

    /// <summary>The left stick past its dead zone: x right, y forward.</summary>
    public Vector2 LeftStick => _leftStick;

    /// <summary>The right stick past its dead zone: x right, y up.</summary>
    public Vector2 RightStick => _rightStick;

    /// <summary>
    /// This frame's push of the d-pad or the left stick as a step through a screen of buttons, in
    /// canvas directions (y grows downwards): (0, -1) up, (1, 0) right, zero for none. A held push
    /// repeats, so a long list can be run through.
    /// </summary>
    public Vector2 PadPush => _push;

    // ---- runtime side ----

    void BeginPadFrame(float unscaledFrameTime)
    {
        var held = HeldPush();
        _push = Vector2.Zero;
        if (held == Vector2.Zero)
        {
            _pushHeld = Vector2.Zero;
            return;
        }
        if (held != _pushHeld)
        {
            _pushHeld = held;
            _pushHeldFor = 0f;
            _push = held;
            return;
        }
        float before = _pushHeldFor;
        _pushHeldFor += unscaledFrameTime;
        // Repeats fall due at the delay and every interval after it.
        if (_pushHeldFor >= PushRepeatDelay && RepeatsBy(_pushHeldFor) > RepeatsBy(before)) _push = held;
    }

    static int RepeatsBy(float t) => t < PushRepeatDelay ? 0 : 1 + (int)((t - PushRepeatDelay) / PushRepeatSeconds);

    /// <summary>The direction the d-pad or the stick holds now (the d-pad wins), or zero.</summary>
    Vector2 HeldPush()
    {
        if (_padHeld[(int)PadButton.DpadUp]) return new Vector2(0f, -1f);
        if (_padHeld[(int)PadButton.DpadDown]) return new Vector2(0f, 1f);
        if (_padHeld[(int)PadButton.DpadLeft]) return new Vector2(-1f, 0f);
        if (_padHeld[(int)PadButton.DpadRight]) return new Vector2(1f, 0f);
        var s = _leftStick;
        float lean = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        // A little hysteresis, so a stick resting near the threshold does not chatter.
        if (_stickPushed ? lean < StickPush * 0.5f : lean < StickPush)
        {
            _stickPushed = false;
            return Vector2.Zero;
        }
        _stickPushed = true;
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, -MathF.Sign(s.Y));
    }

    void EndPadFrame() => Array.Copy(_padHeld, _padHeldLastFrame, PadButtonCount);

    void EndPadStep() => Array.Clear(_padDownSinceStep);

    static Vector2 DeadZone(Vector2 v)
    {
        if (float.IsNaN(v.X) || float.IsNaN(v.Y)) return Vector2.Zero;
        float len = v.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }
}
