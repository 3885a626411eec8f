/*
 * Names the shapes a SpriteWidget can take; it starts as RoundedRectangle, not the zero value
 * Rectangle.
 */
namespace Cellbreak.Platform.Ui;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring }
