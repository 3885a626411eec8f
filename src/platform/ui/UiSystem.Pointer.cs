using Cellbreak.Platform.Input;

namespace Cellbreak.Platform.Ui;

public sealed partial class UiSystem
{
    // The widget each finger pressed, until it lifts; and this frame's record of every finger.
    readonly (int FingerId, Widget Widget)[] _holds = new (int, Widget)[InputState.MaxFingers];
    readonly TouchRecord[] _touches = new TouchRecord[InputState.MaxFingers];
    int _holdCount;
    int _touchCount;

    /// <summary>
    /// The finger whose press, drag or release is being delivered; between events, the last one
    /// delivered. Handlers that need their own finger later in the frame use <see cref="TryGetTouch"/>.
    /// </summary>
    public TouchRecord CurrentTouch { get; private set; }

    /// <summary>This frame's record of finger <paramref name="fingerId"/>; false when it is not on the screen.</summary>
    public bool TryGetTouch(int fingerId, out TouchRecord touch)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>Whether a finger holds <paramref name="widget"/> (pressed on it and not yet lifted).</summary>
    public bool IsHeld(Widget widget) => HoldOf(widget) >= 0;

    /// <summary>Runs this frame's finger events from the runtime's input (called by the loop before frame updates).</summary>
    internal void ProcessPointer()
    {
        var input = _scene.Runtime.Input;
        _touchCount = 0;
        for (int i = 0; i < input.FingerCount; i++)
        {
            var f = input.GetFinger(i);
            var touch = new TouchRecord(f.Id, f.Position, f.Delta, f.Held);
            _touches[_touchCount++] = touch;
            // A locked cursor turns the camera; it is not a finger on the HUD.
            if (f.PressedThisFrame) { if (!input.CursorLocked) PointerDown(touch); }
            else if (f.Held) Drag(touch);
            if (f.ReleasedThisFrame) PointerUp(touch);
        }
    }

    void PointerDown(TouchRecord touch)
    {
        var target = HitTest(touch.Position);
        if (target is null || !Reacts(target)) return;
        CurrentTouch = touch;
        ReleaseHold(touch.FingerId);
        if (_holdCount < _holds.Length) _holds[_holdCount++] = (touch.FingerId, target);
        Selected = target;
        if (target is ButtonWidget b)
        {
            b.IsPressed = true;
            b.OnPress.Invoke(_scene, b, "button press");
        }
        ForHandlers(target, PointerPhase.Down, touch);
    }

    void Drag(TouchRecord touch)
    {
        int h = HoldIndex(touch.FingerId);
        if (h < 0) return;
        CurrentTouch = touch;
        ForHandlers(_holds[h].Widget, PointerPhase.Drag, touch);
    }

    void PointerUp(TouchRecord touch)
    {
        var target = ReleaseHold(touch.FingerId);
        if (target is null) return;
        CurrentTouch = touch;
        if (target is ButtonWidget b)
        {
            b.IsPressed = IsHeld(b);
            if (!b.IsDestroyed) b.OnRelease.Invoke(_scene, b, "button release");
            if (b.Reacts && b.ScreenRect.Contains(touch.Position)) b.OnClick.Invoke(_scene, b, "button click");
        }
        ForHandlers(target, PointerPhase.Up, touch);
    }

    Widget? ReleaseHold(int fingerId)
    {
        int h = HoldIndex(fingerId);
        if (h < 0) return null;
        var widget = _holds[h].Widget;
        for (int i = h + 1; i < _holdCount; i++) _holds[i - 1] = _holds[i];
        _holds[--_holdCount] = default;
        return widget;
    }

    int HoldIndex(int fingerId)
    {
        for (int i = 0; i < _holdCount; i++)
            if (_holds[i].FingerId == fingerId) return i;
        return -1;
    }

    int HoldOf(Widget widget)
    {
        for (int i = 0; i < _holdCount; i++)
            if (ReferenceEquals(_holds[i].Widget, widget)) return i;
        return -1;
    }

    enum PointerPhase { Down, Drag, Up }

    // Called every frame of a drag, so no closures: a failing handler is reported like any callback.
    void ForHandlers(Widget w, PointerPhase phase, TouchRecord touch)
    {
        if (w.IsDestroyed) return;
        var comps = w.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (phase == PointerPhase.Down) h.OnPointerDown(touch);
                else if (phase == PointerPhase.Drag) h.OnPointerDrag(touch);
                else h.OnPointerUp(touch);
            }
            catch (Exception ex) { _scene.Runtime.ReportException(comps[i], "pointer", ex); }
        }
    }
}
