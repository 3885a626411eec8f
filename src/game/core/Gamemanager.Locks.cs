using Cellbreak.Game.Locks;

namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>The scene's lock-picking game, handed to every classic door.</summary>
    public ClassLockPicking? _classicLockReference;

    /// <summary>The scene's keypad, handed to every digital door.</summary>
    public DigitalLock? _digitalLockReference;

    /// <summary>Whether a dialog or a lock mini-game wants the pointer free to click its buttons.</summary>
    public bool PointerWanted => _pickingLock || AnyDialogOpen;
}
