namespace Cellbreak.Game.Frontend;

/// <summary>
/// A loading bar that fills over <see cref="Duration"/> seconds of game time from the moment its
/// object is shown, the length of the pause it stands for, with the share written beside it.
/// </summary>
public sealed class LoadingProgress : Behaviour, IFrameUpdate
{
    internal SpriteWidget? _fill;
    internal Label? _percent;
    internal Label? _caption;

    /// <summary>Objectives by level row, for the caption naming the level being loaded (none on the start screen).</summary>
    internal string[] _levelObjectives = [];

    public float Duration { get; set; } = 6f;

    // Written while the bar fills, so made once: a frame of the wait allocates nothing.
    static readonly string[] s_percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    float _elapsed;
    int _shownPercent = -1;

    public float Progress => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;

    protected override void OnActivated()
    {
        _elapsed = 0f;
        _shownPercent = -1;
        if (_caption is not null && _levelObjectives.Length > 0)
        {
            int level = Runtime.Store.GetInt("Level", 0);
            _caption.Text = level >= 0 && level < _levelObjectives.Length
                ? $"Level {level + 1}: {_levelObjectives[level]}"
                : "";
        }
        Show();
    }

    public void FrameUpdate()
    {
        _elapsed += Clock.FrameTime;
        Show();
    }

    void Show()
    {
        float p = Progress;
        if (_fill is not null) _fill.FillAmount = p;
        int percent = (int)(p * 100f);
        if (percent == _shownPercent || _percent is null) return;
        _shownPercent = percent;
        _percent.Text = s_percents[percent];
    }
}
