using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Core;

/// <summary>
/// A short line on the HUD saying what gave the player away. It watches the level's guards for a new
/// notice each frame; other watchers (cameras, the patrol car) show theirs through <see cref="ShowCaption"/>.
/// A caption holds for <see cref="HoldSeconds"/> of play, then fades out over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class NoticeCaption : Behaviour, IFrameUpdate
{
    public const float HoldSeconds = 2.5f;
    public const float FadeSeconds = 0.5f;

    /// <summary>The scene's caption, published on start.</summary>
    public static NoticeCaption? Instance { get; private set; }

    // Filled in by the builder.
    internal SpriteWidget? _panel;
    internal Label? _text;

    readonly List<Enemy> _guards = new();
    int[] _seenCounts = [];
    Color _panelColor, _textColor;
    float _age;
    bool _showing;

    public bool IsShowing => _showing;

    public string Text => _text?.Text ?? "";

    /// <summary>How opaque the caption is now: 1 while it holds, falling to 0 as it fades.</summary>
    public float Alpha => _showing ? 1f - MathX.Clamp01((_age - HoldSeconds) / FadeSeconds) : 0f;

    public static string? TextFor(NoticeReason reason) => reason switch
    {
        NoticeReason.Seen => "A guard saw you",
        NoticeReason.HeardWalking => "A guard heard you walking",
        NoticeReason.HeardRunning => "A guard heard you running",
        NoticeReason.Bumped => "You bumped into a guard",
        NoticeReason.Alerted => "A guard was alerted by another guard",
        NoticeReason.Shot => "A guard you shot is after you",
        _ => null,
    };

    protected override void OnStarted()
    {
        Instance = this;
        if (_panel is not null) _panelColor = _panel.Color;
        if (_text is not null) _textColor = _text.Color;
        LevelGuards.Collect(Scene, _guards);
        _seenCounts = new int[_guards.Count];
        // Only notices from now on count.
        for (int i = 0; i < _guards.Count; i++) _seenCounts[i] = _guards[i].NoticeCount;
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows <paramref name="text"/> at once, replacing any caption still showing, and starts its time afresh.</summary>
    public void ShowCaption(string text)
    {
        if (string.IsNullOrEmpty(text) || _panel is null || _text is null) return;
        _text.Text = text;
        // The panel hugs the line: a rough width per character of the font is close enough here.
        float width = MathF.Min(MaxWidth, text.Length * _text.FontSize * 0.5f + 2f * Padding);
        _panel.Size = new Vector2(width, _panel.Size.Y);
        _text.Size = new Vector2(width - 2f * Padding, _text.Size.Y);
        _age = 0f;
        _showing = true;
        Apply(1f);
        if (!_panel.Object.ActiveSelf) _panel.Object.SetActive(true);
    }

    const float MaxWidth = 760f, Padding = 22f;

    public void FrameUpdate()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            var guard = _guards[i];
            int count = guard.NoticeCount;
            if (count == _seenCounts[i]) continue;
            _seenCounts[i] = count;
            var line = TextFor(guard.LastNoticeReason);
            if (line is not null) ShowCaption(line);
        }
        if (!_showing) return;
        _age += Clock.FrameTime;
        if (_age >= HoldSeconds + FadeSeconds) Hide();
        else if (_age > HoldSeconds) Apply(Alpha);
    }

    void Apply(float alpha)
    {
        if (_panel is not null) _panel.Color = _panelColor.WithAlpha(_panelColor.A * alpha);
        if (_text is not null) _text.Color = _textColor.WithAlpha(_textColor.A * alpha);
    }

    void Hide()
    {
        _showing = false;
        if (_panel is not null && _panel.Object.ActiveSelf) _panel.Object.SetActive(false);
    }
}
