namespace Cellbreak.Platform.Scenes;

/// <summary>Called once per frame after frame updates, delayed calls and animation (the camera follow lives here).</summary>
public interface ILateFrameUpdate
{
    void LateFrameUpdate();
}
