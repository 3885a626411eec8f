namespace Cellbreak.Platform.Input;

/// <summary>
/// The buttons of a gamepad by where they sit on the standard layout. The face buttons are named
/// by compass point (South is the bottom one, the usual OK); the triggers count as buttons once
/// pressed past half way.
/// </summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
