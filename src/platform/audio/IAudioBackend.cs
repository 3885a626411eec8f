namespace Cellbreak.Platform.Audio;

/// <summary>
/// Where mixed sound goes. The host opens one through <see cref="AudioSystem.OpenBackend"/>, calls
/// <see cref="Update"/> once per frame and disposes it on exit.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Prepares output for the mixer; false when there is no device to play on.</summary>
    bool Open(AudioSystem system);

    /// <summary>Pulls as much mixed sound from the system as the output wants now.</summary>
    void Update();
}
