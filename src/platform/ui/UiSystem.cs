using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// The scene's canvases and the pointer: hit testing (top-most reacting widget wins), press,
/// release and click, the current touch record and the selected widget.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    readonly Scene _scene;
    readonly List<Canvas> _canvases = new();
    readonly List<Widget> _hitScratch = new();
    Vector2 _lastPointer;
    bool _hadPointer;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>Canvas size in canvas pixels: the reference size widened to the window's shape.</summary>
    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer as a finger, this frame.</summary>
    public TouchRecord CurrentTouch { get; private set; }

    /// <summary>The widget the pointer is holding (pressed on and not yet released).</summary>
    public Widget? Pressed { get; private set; }

    /// <summary>The last widget pressed.</summary>
    public Widget? Selected { get; private set; }

    internal void Add(Canvas c)
    {
        _canvases.Add(c);
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial));
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Runs pointer events for this frame from the runtime's input (called by the loop before frame updates).</summary>
    internal void ProcessPointer()
    {
        var input = _scene.Runtime.Input;
        var pos = input.PointerPosition;
        // A finger that lands has not moved yet: the jump from where the pointer was is no drag.
        var delta = _hadPointer && !input.PointerPressedThisFrame ? pos - _lastPointer : Vector2.Zero;
        _lastPointer = pos;
        _hadPointer = true;
        CurrentTouch = new TouchRecord(pos, delta, input.PointerHeld);

        // A locked cursor turns the camera; it is not a finger on the HUD.
        if (input.PointerPressedThisFrame && !input.CursorLocked) PointerDown(pos);
        else if (input.PointerHeld && Pressed is not null) Drag();
        if (input.PointerReleasedThisFrame) PointerUp(pos);
    }

    void PointerDown(Vector2 pos)
    {
        var target = HitTest(pos);
        if (target is null || !Reacts(target)) return;
        Pressed = target;
        Selected = target;
        if (target is ButtonWidget b)
        {
            b.IsPressed = true;
            b.OnPress.Invoke(_scene, b, "button press");
        }
        ForHandlers(target, PointerPhase.Down);
    }

    void Drag()
    {
        if (Pressed is null) return;
        ForHandlers(Pressed, PointerPhase.Drag);
    }

    void PointerUp(Vector2 pos)
    {
        var target = Pressed;
        Pressed = null;
        if (target is null) return;
        if (target is ButtonWidget b)
        {
            b.IsPressed = false;
            if (!b.IsDestroyed) b.OnRelease.Invoke(_scene, b, "button release");
            if (b.Reacts && b.Rect.Contains(pos)) b.OnClick.Invoke(_scene, b, "button click");
        }
        ForHandlers(target, PointerPhase.Up);
    }

    enum PointerPhase { Down, Drag, Up }

    // Called every frame of a drag, so no closures: a failing handler is reported like any callback.
    void ForHandlers(Widget w, PointerPhase phase)
    {
        if (w.IsDestroyed) return;
        var comps = w.Object.Components;
        var touch = CurrentTouch;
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

    /// <summary>The top-most widget under the point that reacts to the pointer or blocks it, or null.</summary>
    public Widget? HitTest(Vector2 pos)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            _hitScratch.Clear();
            CollectReacting(_canvases[c].Object, _hitScratch);
            // Later in the hierarchy draws later, so it is on top.
            for (int i = _hitScratch.Count - 1; i >= 0; i--)
                if (_hitScratch[i].Rect.Contains(pos)) return _hitScratch[i];
        }
        return null;
    }

    static void CollectReacting(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var w = obj.GetComponent<Widget>();
        if (w is not null && w.IsActiveAndEnabled && (w.BlocksPointer || Reacts(w))) into.Add(w);
        foreach (var child in obj.Transform.Children) CollectReacting(child.Object, into);
    }

    static bool Reacts(Widget w)
    {
        if (w is ButtonWidget b) return b.Reacts;
        if (w.Object.GetComponent<IPointerHandler>() is null) return false;
        var hit = w.Object.GetComponent<HitArea>();
        return hit is null || hit.Enabled;
    }

    /// <summary>A whole click on a button, as tests and key shortcuts press it; false when the button cannot react.</summary>
    public bool Click(ButtonWidget button)
    {
        if (!button.Reacts) return false;
        button.OnPress.Invoke(_scene, button, "button press");
        button.OnRelease.Invoke(_scene, button, "button release");
        button.OnClick.Invoke(_scene, button, "button click");
        Selected = button;
        return true;
    }
}
