namespace Cellbreak.Game.Player;

/// <summary>
/// The on-screen stick. The knob (first child) follows the finger's movement from the centre,
/// held inside a circle of radius p × √2; its offset over that radius is the movement input.
/// Canvas y grows downwards, so the published y is the knob's upward offset. Only the finger that
/// pressed the stick moves it.
/// </summary>
public sealed class Joystick : Behaviour, IFrameUpdate, IPointerHandler
{
    public float _stickClampingPosition = 60f;
    public float _senstivity = 1f;
    internal float _clampingDistance;
    internal Transform? _stick;
    internal TouchRecord? _touch;
    public static Vector2 _joyStickOutput;
    internal bool _touchStatus;

    protected override void OnStarted()
    {
        _touch = null;
        _touchStatus = false;
        _joyStickOutput = Vector2.Zero;
        _stick = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _clampingDistance = new Vector3(_stickClampingPosition, _stickClampingPosition, 0f).Length();
    }

    public void FrameUpdate()
    {
        if (_stick is null || _clampingDistance <= 0f) return;
        if (_touch is { } touch)
        {
            if (!_touchStatus) _touchStatus = true;
            else
            {
                // The finger that pressed the stick, as it is this frame; another may be on the look area.
                var delta = Scene.Ui.TryGetTouch(touch.FingerId, out var now) ? now.Delta : Vector2.Zero;
                var p = _stick.LocalPosition + new Vector3(delta.X * _senstivity, delta.Y * _senstivity, 0f);
                float len = p.Length();
                if (len > _clampingDistance) p *= _clampingDistance / len;
                _stick.LocalPosition = p;
            }
        }
        var knob = _stick.LocalPosition;
        _joyStickOutput = new Vector2(knob.X / _clampingDistance, -knob.Y / _clampingDistance);
    }

    public void stickPressed() => _touch = Scene.Ui.CurrentTouch;

    public void stickReleased()
    {
        _touch = null;
        if (_stick is not null) _stick.LocalPosition = Vector3.Zero;
        _touchStatus = false;
    }

    void IPointerHandler.OnPointerDown(TouchRecord touch) => stickPressed();
    void IPointerHandler.OnPointerDrag(TouchRecord touch) { }
    void IPointerHandler.OnPointerUp(TouchRecord touch) => stickReleased();
}
