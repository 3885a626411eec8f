namespace Cellbreak.Game.Frontend;

/// <summary>
/// A setting set in steps with two buttons, − and +, over a bar that shows where it stands and
/// its value in words; made of buttons so keys, the pad and the mouse all reach it. It reads the
/// setting back every frame, so a change made elsewhere (Reset) shows at once.
/// </summary>
public sealed class SettingSlider : Behaviour, IFrameUpdate
{
    internal Func<float>? _get;
    internal Action<float>? _set;
    internal Func<float, string>? _format;
    internal float _min, _max = 1f, _step = 0.1f;
    internal SpriteWidget? _fill;
    internal Label? _value;
    float _shown = float.NaN;

    public float Value => _get?.Invoke() ?? _min;

    public void Down() => Set(Value - _step);

    public void Up() => Set(Value + _step);

    void Set(float v)
    {
        // Steps counted from the bottom, so repeated presses never drift off them.
        float steps = MathF.Round((Math.Clamp(v, _min, _max) - _min) / _step);
        _set?.Invoke(Math.Clamp(_min + steps * _step, _min, _max));
        Refresh();
    }

    protected override void OnStarted() => Refresh();

    public void FrameUpdate()
    {
        if (Value != _shown) Refresh();
    }

    void Refresh()
    {
        float v = Value;
        _shown = v;
        if (_fill is not null) _fill.FillAmount = _max > _min ? (v - _min) / (_max - _min) : 0f;
        if (_value is not null) _value.Text = _format?.Invoke(v) ?? v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }
}
