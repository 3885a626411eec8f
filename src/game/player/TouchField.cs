namespace Cellbreak.Game.Player;

/// <summary>
/// The look area: while a finger is down on it, publishes the direction the finger moved this
/// frame (upwards positive) at a fixed length; only the direction counts, not the speed.
/// </summary>
public sealed class TouchField : Behaviour, IFrameUpdate, IPointerHandler
{
    public float _touchSenstivity = 1f;
    internal bool _touchStatus;
    internal TouchRecord? _touchInstance;
    public static Vector2 _touchOutputVector;

    // The output is shared: a scene left while a finger swiped must not turn the next scene's camera.
    protected override void OnStarted()
    {
        _touchInstance = null;
        _touchOutputVector = Vector2.Zero;
    }

    public void FrameUpdate()
    {
        if (_touchInstance is not { } touch) return;
        // The finger that pressed the area, as it is this frame; another may be on the stick.
        var d = Scene.Ui.TryGetTouch(touch.FingerId, out var now) ? now.Delta : Vector2.Zero;
        var up = new Vector2(d.X, -d.Y);
        float len = up.Length();
        _touchOutputVector = len > 0f ? up / len * _touchSenstivity : Vector2.Zero;
    }

    public void OnPressField() => _touchInstance = Scene.Ui.CurrentTouch;

    public void OnTouchRelease()
    {
        _touchStatus = true;
        _touchInstance = null;
        _touchOutputVector = Vector2.Zero;
    }

    void IPointerHandler.OnPointerDown(TouchRecord touch) => OnPressField();
    void IPointerHandler.OnPointerDrag(TouchRecord touch) { }
    void IPointerHandler.OnPointerUp(TouchRecord touch) => OnTouchRelease();
}
