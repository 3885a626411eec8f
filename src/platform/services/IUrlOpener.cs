namespace Cellbreak.Platform.Services;

/// <summary>Opens a web address in the player's browser, or refuses it with a log line.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed on; false when it was refused or could not be handed on (said in the log).</summary>
    bool Open(string address);
}
