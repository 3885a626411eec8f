namespace Cellbreak.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: conditions that must all hold, an optional
/// exit time, and a crossfade of <see cref="Duration"/> seconds. Built fluently:
/// <c>idle.AddTransition(walk, 0.2f).WhenGreater("Forward", 0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();
    readonly AnimatorGraph _graph;
    float _duration;
    float _exitTime;
    float _offset;
    bool _hasExitTime;
    bool _toSelf;

    internal AnimatorTransition(AnimatorGraph graph, AnimatorState? source, AnimatorState destination, float duration)
    {
        _graph = graph;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Crossfade length in seconds of animator time; 0 cuts.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            _graph.ThrowIfFrozen();
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "transition duration must be 0 or more seconds");
            _duration = value;
        }
    }

    public bool HasExitTime => _hasExitTime;

    /// <summary>
    /// Normalized time of the source state from which the transition may fire. Below 1 on a looping
    /// state it is tested once per loop, as the playback passes it; otherwise it holds from then on.
    /// </summary>
    public float ExitTime => _exitTime;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset => _offset;

    /// <summary>For transitions from any state: whether it may restart the state that is playing.</summary>
    public bool CanTransitionToSelf => _toSelf;

    internal int[] ParameterIndices { get; private set; } = [];
    internal int[] TriggerIndices { get; private set; } = [];

    public AnimatorTransition WhenTrue(string parameter) => Add(AnimatorConditionMode.True, parameter, 0f);
    public AnimatorTransition WhenFalse(string parameter) => Add(AnimatorConditionMode.False, parameter, 0f);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);
    public AnimatorTransition WhenNotEquals(string parameter, int value) => Add(AnimatorConditionMode.NotEquals, parameter, value);
    public AnimatorTransition OnTrigger(string parameter) => Add(AnimatorConditionMode.Trigger, parameter, 0f);

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        _graph.ThrowIfFrozen();
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be 0 or more");
        _hasExitTime = true;
        _exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        _graph.ThrowIfFrozen();
        if (!(normalizedOffset >= 0f) || !float.IsFinite(normalizedOffset))
            throw new ArgumentOutOfRangeException(nameof(normalizedOffset), normalizedOffset, "offset must be 0 or more");
        _offset = normalizedOffset;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        _graph.ThrowIfFrozen();
        _toSelf = true;
        return this;
    }

    AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        _graph.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    internal void Resolve()
    {
        string where = $"graph '{_graph.Name}': transition {Source?.FullName ?? "Any State"} -> {Destination.FullName}";
        if (_conditions.Count == 0 && !_hasExitTime)
            throw new InvalidOperationException($"{where} needs a condition or an exit time");
        var indices = new int[_conditions.Count];
        var triggers = new List<int>();
        for (int i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            int index = _graph.IndexOfParameter(c.Parameter);
            if (index < 0) throw new InvalidOperationException($"{where}: no parameter '{c.Parameter}'");
            var type = _graph.Parameters[index].Type;
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals => type == AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Trigger,
            };
            if (!fits) throw new InvalidOperationException($"{where}: condition {c.Mode} cannot test '{c.Parameter}', a {type}");
            indices[i] = index;
            if (c.Mode == AnimatorConditionMode.Trigger) triggers.Add(index);
        }
        ParameterIndices = indices;
        TriggerIndices = triggers.ToArray();
    }

    public override string ToString() => $"{Source?.FullName ?? "Any State"} -> {Destination.FullName}";
}
