namespace Cellbreak.Platform.Ui;

/// <summary>
/// A behaviour on a widget's object that follows the finger it caught (stick, look area): down
/// when that finger presses the widget, drag every frame while it is held, up when it lifts
/// anywhere. Each finger is followed on its own, so two widgets can be held at once.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(TouchRecord touch);
    void OnPointerDrag(TouchRecord touch);
    void OnPointerUp(TouchRecord touch);
}
