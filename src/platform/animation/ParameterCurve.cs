namespace Cellbreak.Platform.Animation;

/// <summary>A float curve of a clip that drives a graph parameter while the clip plays (e.g. an IK weight).</summary>
internal sealed class ParameterCurve
{
    readonly List<(float Time, float Value)> _keys = new();

    public ParameterCurve(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    public float[] Times { get; private set; } = [];
    public float[] Values { get; private set; } = [];

    public void Add(float time, float value)
    {
        for (int i = 0; i < _keys.Count; i++)
            if (_keys[i].Time == time) { _keys[i] = (time, value); return; }
        _keys.Add((time, value));
    }

    public void Freeze()
    {
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Times = _keys.ConvertAll(static k => k.Time).ToArray();
        Values = _keys.ConvertAll(static k => k.Value).ToArray();
    }

    public float Sample(float time, float length, bool loop)
    {
        int a = Keyframes.Segment(Times, time, length, loop, out int b, out float f);
        return f <= 0f ? Values[a] : Values[a] + (Values[b] - Values[a]) * f;
    }
}

/// <summary>What a clip event hands to the method it calls.</summary>
internal enum ClipEventArgument
{
    None,
    Int,
    Float,
    String,
}

/// <summary>A call of a named method on the animator object's behaviours when playback passes <see cref="Time"/>.</summary>
internal readonly record struct ClipEvent(float Time, string Method, ClipEventArgument Kind, int IntValue, float FloatValue, string? StringValue)
{
    public string Signature => Kind switch
    {
        ClipEventArgument.Int => $"{Method}(int)",
        ClipEventArgument.Float => $"{Method}(float)",
        ClipEventArgument.String => $"{Method}(string)",
        _ => $"{Method}()",
    };
}
