using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Applies the stored sound setting to the master volume as soon as it is created, so a scene is
/// silent from its first frame when the player switched sound off; creates the setting (on) on the first run.
/// </summary>
public sealed class CheckAudio : Behaviour
{
    public const string SoundKey = "Sound";

    protected override void OnCreated()
    {
        var store = Runtime.Store;
        float volume;
        if (store.HasKey(SoundKey)) volume = store.GetInt(SoundKey) != 0 ? 1f : 0f;
        else
        {
            store.SetInt(SoundKey, 1);   // saved at once, as every change of the store is
            volume = 1f;
        }
        var audio = Runtime.Services.Get<AudioSystem>();
        if (audio is not null) audio.MasterVolume = volume;
    }
}
