namespace Cellbreak.Platform.Services;

/// <summary>The system clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the clipboard could not be reached.</summary>
    bool TrySetText(string text);
}
