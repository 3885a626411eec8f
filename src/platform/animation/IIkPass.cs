namespace Cellbreak.Platform.Animation;

/// <summary>
/// Implemented by behaviours on an animator's object that place IK goals. Called once per frame for
/// each layer marked for IK, after the animator has posed the skeleton; the goals left after the
/// last call are solved once. Goals and weights are cleared each frame, so set them every time.
/// </summary>
public interface IIkPass
{
    void OnIkPass(int layerIndex);
}
