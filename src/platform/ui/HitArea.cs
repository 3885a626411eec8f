using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>On a widget's object, its enabled flag decides whether the widget reacts to the pointer.</summary>
public sealed class HitArea : Component
{
}
