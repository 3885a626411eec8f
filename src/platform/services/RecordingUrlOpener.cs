namespace Cellbreak.Platform.Services;

/// <summary>
/// The headless URL opener: the same rules and log lines as the desktop's, but the addresses it
/// would hand on are only recorded, so tests can read them and no browser starts.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly RuntimeLog _log;
    readonly Action<string>? _tell;
    readonly List<string> _opened = new();

    /// <param name="tell">Shows the player a line about what happened, as the desktop's opener does.</param>
    public RecordingUrlOpener(RuntimeLog log, Action<string>? tell = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _tell = tell;
    }

    /// <summary>Every address that passed the rules, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (UrlSafety.Refusal(address) is { } why)
        {
            _log.Error($"url: refused to open '{UrlSafety.Shown(address)}': {why}");
            _tell?.Invoke(UrlSafety.RefusedNotice);
            return false;
        }
        _opened.Add(address);
        _log.Info($"url: opening {address} (recorded, no program started)");
        _tell?.Invoke(UrlSafety.OpeningNotice(address));
        return true;
    }
}
