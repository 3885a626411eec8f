namespace Cellbreak.Platform.Scenes;

/// <summary>Called once per frame, after the frame's physics steps.</summary>
public interface IFrameUpdate
{
    void FrameUpdate();
}
