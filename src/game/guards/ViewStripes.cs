namespace Cellbreak.Game.Guards;

/// <summary>
/// Bands across a camera's or the car's view, shown while it has the player: a pattern, not only a
/// colour, tells a watching view from one that has seen you. <see cref="_alerted"/> says which it is.
/// </summary>
public sealed class ViewStripes : Behaviour, IFrameUpdate
{
    internal Func<bool>? _alerted;
    internal readonly List<SceneObject> _bands = new();
    bool _shown;

    public bool Shown => _shown;

    protected override void OnStarted() => Show(false);

    public void FrameUpdate()
    {
        bool alerted = _alerted?.Invoke() ?? false;
        if (alerted != _shown) Show(alerted);
    }

    void Show(bool on)
    {
        _shown = on;
        foreach (var band in _bands) band.SetActive(on);
    }
}
