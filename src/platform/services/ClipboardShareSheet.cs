using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The desktop's share sheet: a desktop has no system sheet to pass a link on with, so the text
/// and the link go onto the clipboard, ready to paste, and a notice on screen says so (or, when
/// the clipboard cannot be reached, shows the link to copy by hand).
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    readonly Runtime _runtime;
    readonly IClipboard _clipboard;

    public ClipboardShareSheet(Runtime runtime, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(clipboard);
        _runtime = runtime;
        _clipboard = clipboard;
    }

    public void Share(string text, string link)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(link);
        string payload = text.Length == 0 ? link : link.Length == 0 ? text : text + " " + link;
        bool copied;
        try { copied = _clipboard.TrySetText(payload); }
        catch (Exception e)
        {
            _runtime.Log.Error($"share: the clipboard failed ({e.Message})");
            copied = false;
        }
        if (copied) _runtime.Log.Info("share: the text and link are on the clipboard");
        else _runtime.Log.Error("share: the clipboard could not be reached; the link is shown on screen instead");
        HostServices.Tell(_runtime, copied ? "Copied to the clipboard, ready to paste:\n" + payload : "Could not reach the clipboard. Share this link:\n" + payload);
    }
}
