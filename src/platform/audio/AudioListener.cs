using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources fade with their distance to
/// it. Without an active listener every source is heard at full volume.
/// </summary>
public sealed class AudioListener : Component
{
    AudioSystem? _system;

    internal override void SystemActivated()
    {
        _system ??= AudioSystem.Install(Runtime);
        _system.AddListener(this);
    }

    internal override void SystemDeactivated() => _system?.RemoveListener(this);
}
