using Cellbreak.Platform.Services;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>The system clipboard through the window library; read back, since setting it reports nothing.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsWindowReady()) return false;
        SetClipboardText(text);
        return GetClipboardText_() == text;
    }
}
