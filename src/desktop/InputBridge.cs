using Cellbreak.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse, touch points, gamepad and the window's focus into the runtime's
/// input before each frame, and applies the cursor state the game asked for. Each touch point is a
/// finger of its own; with no touch points the mouse is finger 0 while its left button is down. The
/// pad read is the first one plugged in; pads may come and go at any time.
/// </summary>
internal sealed class InputBridge
{
    /// <summary>Look-axis units per pixel of mouse travel: small enough that a swipe turns the camera, not spins it.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Axis units per wheel notch.</summary>
    public const float ScrollPerNotch = 0.1f;

    readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeyMap();
    readonly int[] _fingersDown = new int[InputState.MaxFingers];
    readonly int[] _fingersNow = new int[InputState.MaxFingers];
    int _fingersDownCount;
    bool _cursorLocked;
    bool _cursorHidden;
    int _pad = -1;
    KeyboardKey _heldBack = KeyboardKey.Null;

    /// <summary>Keeps a key from the game until it is let go: the Enter of Alt+Enter is the window's, not a dialog's OK.</summary>
    public void HoldBack(KeyboardKey key) => _heldBack = key;

    public void Poll(InputState input, int windowWidth, int windowHeight)
    {
        input.SetFocus(IsWindowFocused());
        if (_heldBack != KeyboardKey.Null && !IsKeyDown(_heldBack)) _heldBack = KeyboardKey.Null;
        // A press and release between two frames still counts as held for one frame, so quick taps are seen.
        foreach (var (key, rl) in _keys) input.SetKey(key, rl != _heldBack && (IsKeyDown(rl) || IsKeyPressed(rl)));
        input.SetMouseButton(0, Held(MouseButton.Left));
        input.SetMouseButton(1, Held(MouseButton.Right));
        input.SetMouseButton(2, Held(MouseButton.Middle));
        var mouse = Coordinates.WindowToCanvas(GetMousePosition(), windowWidth, windowHeight);
        if (!_cursorLocked) input.SetPointer(mouse);
        PollFingers(input, mouse, windowWidth, windowHeight);
        var delta = GetMouseDelta();
        // Screen y grows downwards; a look axis grows upwards.
        if (delta != Vector2.Zero) input.AddMouseMotion(new Vector2(delta.X, -delta.Y) * MouseAxisPerPixel);
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel * ScrollPerNotch);
        PollPad(input);
    }

    static readonly (PadButton Pad, GamepadButton Raylib)[] s_padButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    const int MaxPads = 4;

    void PollPad(InputState input)
    {
        if (_pad < 0 || !IsGamepadAvailable(_pad))
        {
            int found = -1;
            for (int i = 0; i < MaxPads && found < 0; i++)
                if (IsGamepadAvailable(i)) found = i;
            if (found != _pad) LogPad(found);
            _pad = found;
        }
        input.SetPadConnected(_pad >= 0);
        if (_pad < 0) return;
        foreach (var (pad, rl) in s_padButtons) input.SetPadButton(pad, IsGamepadButtonDown(_pad, rl) || IsGamepadButtonPressed(_pad, rl));
        // Triggers rest at -1 on their axis; past the middle of their travel they count as pressed.
        input.SetPadButton(PadButton.LeftTrigger, IsGamepadButtonDown(_pad, GamepadButton.LeftTrigger2) || GetGamepadAxisMovement(_pad, GamepadAxis.LeftTrigger) > 0f);
        input.SetPadButton(PadButton.RightTrigger, IsGamepadButtonDown(_pad, GamepadButton.RightTrigger2) || GetGamepadAxisMovement(_pad, GamepadAxis.RightTrigger) > 0f);
        // The pad reports y growing downwards; the game's sticks grow upwards.
        var left = new Vector2(GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        var right = new Vector2(GetGamepadAxisMovement(_pad, GamepadAxis.RightX), -GetGamepadAxisMovement(_pad, GamepadAxis.RightY));
        input.SetPadSticks(Clamp(left), Clamp(right));
    }

    static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    /// <summary>Told by the host: a pad plugged in (its number and name) or pulled out.</summary>
    public Action<string>? PadChanged { get; set; }

    void LogPad(int found) =>
        PadChanged?.Invoke(found >= 0 ? $"desktop: gamepad {found} connected ({GetGamepadName_(found)})" : "desktop: gamepad disconnected");

    void PollFingers(InputState input, Vector2 mouse, int windowWidth, int windowHeight)
    {
        int now = 0;
        int points = Math.Min(GetTouchPointCount(), InputState.MaxFingers);
        for (int i = 0; i < points; i++)
        {
            int id = GetTouchPointId(i);
            input.SetFinger(id, Coordinates.WindowToCanvas(GetTouchPosition(i), windowWidth, windowHeight));
            _fingersNow[now++] = id;
        }
        if (points == 0 && Held(MouseButton.Left))
        {
            input.SetFinger(0, mouse);
            _fingersNow[now++] = 0;
        }
        // A finger reported last frame and not now has lifted.
        for (int i = 0; i < _fingersDownCount; i++)
            if (Array.IndexOf(_fingersNow, _fingersDown[i], 0, now) < 0) input.ReleaseFinger(_fingersDown[i]);
        Array.Copy(_fingersNow, _fingersDown, now);
        _fingersDownCount = now;
    }

    static bool Held(MouseButton b) => IsMouseButtonDown(b) || IsMouseButtonPressed(b);

    /// <summary>Locks, hides or frees the cursor when the game's wish changed.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) DisableCursor();
            else EnableCursor();
            _cursorHidden = _cursorLocked;
        }
        if (_cursorLocked) return;
        bool hide = !input.CursorVisible;
        if (hide == _cursorHidden) return;
        _cursorHidden = hide;
        if (hide) HideCursor();
        else ShowCursor();
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        // A key the game can name but the window never reports would fail silently; fail loudly instead.
        if (map.Count != Enum.GetValues<Key>().Length - 1)
            throw new InvalidOperationException("InputBridge: a Key value has no raylib key; extend the key map");
        return map.ToArray();
    }
}
