namespace Cellbreak.Platform.Input;

/// <summary>What the player last used, so on-screen hints can name the controls in their hands.</summary>
public enum InputDevice
{
    KeyboardMouse = 0,
    Gamepad = 1,
}
