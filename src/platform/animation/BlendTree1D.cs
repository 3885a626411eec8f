namespace Cellbreak.Platform.Animation;

/// <summary>
/// Blends clips by one float (or int) parameter: each clip sits at a threshold, the parameter's value
/// picks the two neighbouring clips and mixes them linearly; below the first or above the last
/// threshold the end clip plays alone. All clips run at the same normalized time, and the tree's
/// length is the weighted mean of their lengths, so a walk and a run keep their feet in step.
/// </summary>
public sealed class BlendTree1D : Motion
{
    readonly List<AnimationClip> _clips = new();
    readonly List<float> _thresholds = new();
    float[] _frozenThresholds = [];

    public BlendTree1D(string name, string parameter) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    /// <summary>Name of the parameter that drives the blend.</summary>
    public string Parameter { get; }

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public IReadOnlyList<float> Thresholds => _thresholds;

    /// <summary>Loops when its clips do (they should agree; the first one decides).</summary>
    public override bool Loop => _clips.Count > 0 && _clips[0].Loop;

    /// <summary>Adds a clip at <paramref name="threshold"/>; thresholds must rise from one clip to the next.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold))
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"blend tree '{Name}': threshold must be a finite number");
        if (_thresholds.Count > 0 && threshold <= _thresholds[^1])
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold,
                $"blend tree '{Name}': thresholds must rise; {threshold} follows {_thresholds[^1]}");
        _clips.Add(clip);
        _thresholds.Add(threshold);
        return this;
    }

    /// <summary>Fills <paramref name="weights"/> (one per clip) for the parameter value <paramref name="value"/>; they sum to 1.</summary>
    public void GetWeights(float value, Span<float> weights)
    {
        var t = IsFrozen ? _frozenThresholds : _thresholds.ToArray();
        ComputeWeights(t, value, weights);
    }

    internal float[] FrozenThresholds => _frozenThresholds;

    internal static void ComputeWeights(float[] thresholds, float value, Span<float> weights)
    {
        int n = thresholds.Length;
        weights[..n].Clear();
        if (n == 0) return;
        if (float.IsNaN(value) || value <= thresholds[0]) { weights[0] = 1f; return; }
        if (value >= thresholds[n - 1]) { weights[n - 1] = 1f; return; }
        int hi = 1;
        while (thresholds[hi] < value) hi++;
        float f = (value - thresholds[hi - 1]) / (thresholds[hi] - thresholds[hi - 1]);
        weights[hi - 1] = 1f - f;
        weights[hi] = f;
    }

    private protected override void OnFreeze()
    {
        if (_clips.Count == 0) throw new InvalidOperationException($"blend tree '{Name}' has no clips");
        foreach (var clip in _clips) clip.Freeze();
        _frozenThresholds = _thresholds.ToArray();
    }
}
