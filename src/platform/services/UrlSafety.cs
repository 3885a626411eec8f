namespace Cellbreak.Platform.Services;

/// <summary>
/// Which addresses may leave the game for another program: plain http and https web addresses
/// only. Anything that could be read as more than one argument, or as something other than a web
/// page (a file, a script, a local program's scheme), is refused before any program is started.
/// </summary>
public static class UrlSafety
{
    /// <summary>Far longer than any address the game ships; a runaway setting is refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>Why <paramref name="address"/> must not be opened, or null when it may.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "the address is empty";
        if (address.Length > MaxLength) return $"the address is longer than {MaxLength} characters";
        // The scheme first, so a file or script address is refused as such whatever else it holds.
        int colon = address.IndexOf(':');
        string scheme = colon > 0 ? address[..colon] : "";
        if (!scheme.Equals("http", StringComparison.OrdinalIgnoreCase) && !scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
            return colon > 0 && colon <= 32 && IsSchemeName(scheme)
                ? $"only http and https addresses are opened, not '{scheme}:'"
                : "only http and https addresses are opened";
        foreach (char c in address)
        {
            if (char.IsControl(c)) return "the address holds a control character";
            if (char.IsWhiteSpace(c)) return "the address holds a space";
            if (c is '"' or '\'' or '`') return "the address holds a quote";
            if (c > '~') return "the address holds a character outside plain ASCII";
            // Never part of a well-formed address; on some systems they mean something to a command line.
            if (c is '\\' or '<' or '>' or '^' or '{' or '}' or '|') return $"the address holds '{c}'";
        }
        if (string.CompareOrdinal(address, colon, "://", 0, 3) != 0
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            return "the address is not a well-formed web address";
        return null;
    }

    /// <summary>What the player is told when an address is refused; the log says why.</summary>
    public const string RefusedNotice = "That link cannot be opened.";

    /// <summary>What the player is told while the browser comes up.</summary>
    public static string OpeningNotice(string address) => "Opening the page in your browser:\n" + address;

    /// <summary>The address as a log line quotes it: cut short, so a runaway setting stays one readable line.</summary>
    public static string Shown(string? address)
    {
        if (address is null) return "(none)";
        return address.Length > 120 ? address[..120] + "..." : address;
    }

    static bool IsSchemeName(string s)
    {
        if (!char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '+' and not '-' and not '.') return false;
        return true;
    }
}
