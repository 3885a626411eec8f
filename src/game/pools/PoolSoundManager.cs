using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Pools;

/// <summary>On a pooled effect: plays one of its clips, picked at random, every time the effect is lent.</summary>
public sealed class PoolSoundManager : Behaviour
{
    public List<AudioClip> _localAudioClips = new();
    public AudioSource? _localAudioSource;

    protected override void OnActivated()
    {
        _localAudioSource ??= GetComponent<AudioSource>();
        if (_localAudioSource is null || _localAudioClips.Count == 0) return;
        _localAudioSource.PlayOneShot(_localAudioClips[Runtime.Random.Range(0, _localAudioClips.Count)]);
    }
}
