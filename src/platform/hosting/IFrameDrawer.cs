using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Hosting;

/// <summary>Draws the active scene at the end of a frame, before any scene change; the desktop host provides one.</summary>
public interface IFrameDrawer
{
    void Draw(Scene scene);
}
