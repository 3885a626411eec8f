namespace Cellbreak.Platform.Services;

/// <summary>A clipboard that only holds its text, for hosts without a window (tests, CI).</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text last put on the clipboard, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>Makes the clipboard refuse text, as a desktop without one would.</summary>
    public bool Unavailable { get; set; }

    public bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Unavailable) return false;
        Text = text;
        return true;
    }
}
