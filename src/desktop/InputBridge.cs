using Cellbreak.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse and touch points into the runtime's input before each frame, and
/// applies the cursor state the game asked for. Each touch point is a finger of its own; with no
/// touch points the mouse is finger 0 while its left button is down.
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

    public void Poll(InputState input, int windowWidth, int windowHeight)
    {
        // A press and release between two frames still counts as held for one frame, so quick taps are seen.
        foreach (var (key, rl) in _keys) input.SetKey(key, IsKeyDown(rl) || IsKeyPressed(rl));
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
    }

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
