namespace Cellbreak.Platform.Ui;

/// <summary>
/// A behaviour on a widget's object that follows the pointer it caught (stick, look area): down
/// when pressed on the widget, drag every frame while held, up when released anywhere.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(TouchRecord touch);
    void OnPointerDrag(TouchRecord touch);
    void OnPointerUp(TouchRecord touch);
}
