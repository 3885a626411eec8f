namespace Cellbreak.Platform.Animation;

/// <summary>
/// A node of a layer's graph: what it plays (a clip, a blend tree, or nothing), how fast, whether it
/// loops, where it may go next, and the state behaviours attached to it. States may be grouped
/// ("Punch" and "Bat" both holding a "1"); the short name stays what code tests with IsName.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();
    readonly List<Func<StateBehaviour>> _behaviours = new();
    readonly AnimatorGraph _graph;
    float _speed = 1f;
    bool? _loop;

    internal AnimatorState(AnimatorGraph graph, AnimatorLayer layer, int index, string name, Motion? motion, string? group)
    {
        _graph = graph;
        Layer = layer;
        Index = index;
        Name = name;
        Group = group;
        FullName = group is null ? name : group + "." + name;
        NameId = Animator.StringToId(name);
        FullNameId = Animator.StringToId(FullName);
        Motion = motion;
    }

    public AnimatorLayer Layer { get; }
    public int Index { get; }
    public string Name { get; }
    public string? Group { get; }
    public string FullName { get; }
    public int NameId { get; }
    public int FullNameId { get; }

    /// <summary>What the state plays; null for an empty state, which leaves the pose to the layers below.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback rate; 1 plays the motion at its authored speed.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _graph.ThrowIfFrozen();
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"state '{FullName}': speed must be 0 or more");
            _speed = value;
        }
    }

    /// <summary>Whether playback wraps around; by default what the motion says.</summary>
    public bool Loop
    {
        get => _loop ?? Motion?.Loop ?? false;
        set { _graph.ThrowIfFrozen(); _loop = value; }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;

    // Filled when the graph freezes: graph clip indices of the motion, and the blend parameter.
    internal int[] ClipIndices { get; set; } = [];
    internal int BlendParameter { get; set; } = -1;
    internal float[] Thresholds { get; set; } = [];

    /// <summary>Adds a transition to <paramref name="destination"/>, tested in the order transitions were added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        _graph.ThrowIfFrozen();
        Layer.CheckOwn(destination);
        var t = new AnimatorTransition(_graph, this, destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Every animator using the graph gets its own new <typeparamref name="T"/> on this state.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateBehaviour, new() => AddBehaviour(static () => new T());

    public AnimatorState AddBehaviour(Func<StateBehaviour> factory)
    {
        _graph.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(factory);
        _behaviours.Add(factory);
        return this;
    }

    public override string ToString() => FullName;
}
