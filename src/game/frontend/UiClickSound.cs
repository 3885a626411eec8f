using Cellbreak.Game.Audio;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Frontend;

/// <summary>A short click for every button of the screen, so a press is heard as well as seen.</summary>
public sealed class UiClickSound : Behaviour
{
    readonly List<ButtonWidget> _buttons = new();
    AudioSource? _source;

    protected override void OnStarted()
    {
        _source = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        _source.Volume = 0.35f;
        _buttons.Clear();
        Scene.FindComponents(_buttons, includeInactive: true);
        foreach (var b in _buttons) b.OnClick.Add(Click);
        _buttons.Clear();
    }

    void Click()
    {
        if (_source is not null && !_source.IsDestroyed) _source.PlayOneShot(GameSounds.KeypadBeep);
    }
}
