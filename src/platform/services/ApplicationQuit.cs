namespace Cellbreak.Platform.Services;

/// <summary>
/// The game's wish to end the program. The desktop host ends its loop after the frame in which it
/// was asked, so the store, the log and analytics close as on any normal exit.
/// </summary>
public sealed class ApplicationQuit
{
    public bool Requested { get; private set; }

    public void Request() => Requested = true;
}
