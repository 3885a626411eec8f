namespace Cellbreak.Platform.Animation;

/// <summary>
/// One layer of a graph: its own state machine, a weight (the base layer always counts fully), an
/// optional body mask, and whether behaviours get an IK pass for it. Layers pose in index order,
/// each overriding the result of the ones below on the bones of its mask.
/// </summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly AnimatorGraph _graph;
    AnimatorState? _default;

    internal AnimatorLayer(AnimatorGraph graph, int index, string name, float weight, BodyMask? mask, bool ikPass)
    {
        _graph = graph;
        Index = index;
        Name = name;
        DefaultWeight = weight;
        Mask = mask;
        IkPass = ikPass;
    }

    public AnimatorGraph Graph => _graph;
    public int Index { get; }
    public string Name { get; }
    public float DefaultWeight { get; }
    public BodyMask? Mask { get; }
    public bool IkPass { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            _graph.ThrowIfFrozen();
            if (value is not null) CheckOwn(value);
            _default = value;
        }
    }

    // Float parameters written by curves of the clips this layer plays, filled when the graph freezes.
    internal int[] CurveParameters { get; set; } = [];

    public AnimatorState AddState(string name, Motion? motion = null, string? group = null)
    {
        _graph.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (group is not null) ArgumentException.ThrowIfNullOrEmpty(group);
        var state = new AnimatorState(_graph, this, _states.Count, name, motion, group);
        foreach (var s in _states)
            if (s.FullName == state.FullName)
                throw new ArgumentException($"graph '{_graph.Name}', layer '{Name}': a state '{state.FullName}' exists already", nameof(name));
        _states.Add(state);
        return state;
    }

    /// <summary>A transition tested from whichever state plays, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        _graph.ThrowIfFrozen();
        CheckOwn(destination);
        var t = new AnimatorTransition(_graph, null, destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state with this full name, else the first with this short name; null if none.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.FullName == name) return s;
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    internal void CheckOwn(AnimatorState state)
    {
        if (state.Layer != this)
            throw new ArgumentException($"graph '{_graph.Name}': state '{state.FullName}' belongs to layer '{state.Layer.Name}', not '{Name}'");
    }

    public override string ToString() => Name;
}
