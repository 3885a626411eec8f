/*
 * Collects named parameters and layers while a graph is being built, then turns the name and
 * object references into array indices that playback can use directly. The Add methods work only
 * until Freeze succeeds, and the layers, states and transitions of the graph call the same
 * ThrowIfFrozen guard. Freeze first gives each distinct clip an index, then resolves transitions,
 * then maps clip tracks to bone keys and clip curves to parameter indices, and last gathers the
 * curve parameters of each layer. Results land partly here and partly on the states, transitions
 * and layers, so the compiled members hold usable values only after Freeze has returned. GraphClip
 * is the compiled form of one clip, shared by the states that play it.
 */
namespace Cellbreak.Platform.Animation;

/// <summary>
/// The authored description of how a character animates: parameters, layers, states, transitions
/// and the clips they play. Written in code by the game's content builders; frozen (validated and
/// compiled, then read-only) the first time it is given to an animator, after which any number of
/// animators can share it.
/// </summary>
public sealed class AnimatorGraph
{
    /// <summary>
    /// Also the lock object for Freeze. List positions serve as parameter indices throughout the
    /// compiled data, so entries are only appended.
    /// </summary>
    readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Maps a parameter id to its position in the parameter list.
    /// </summary>
    readonly Dictionary<int, int> _parameterById = new();
    readonly List<AnimatorLayer> _layers = new();
    /// <summary>
    /// Volatile because it is read outside the lock: it is set after the compiled data is written,
    /// so a thread that reads true also sees that data.
    /// </summary>
    volatile bool _frozen;

    public AnimatorGraph(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public bool IsFrozen { get => _frozen; private set => _frozen = value; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    // Compiled by Freeze.
    internal GraphClip[] Clips { get; private set; } = [];
    internal string[] BonePaths { get; private set; } = [];
    /// <summary>
    /// Indexed by bone key; true where at least one clip of the graph keys that bone's position.
    /// </summary>
    internal bool[] KeyHasPosition { get; private set; } = [];
    internal int EventCount { get; private set; }
    internal int MaxEntriesPerLayer { get; private set; }
    internal int MaxClipsPerState { get; private set; }

    /// <summary>Number of bone keys: one per <see cref="HumanBone"/>, then one per distinct bone path.</summary>
    internal int BoneKeyCount => Skeleton.BoneCount + BonePaths.Length;

    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorGraph AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Default values of all types are held as floats, with a bool stored as 1 or 0. Returns the
    /// graph so that calls can be chained.
    /// </summary>
    AnimatorGraph AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = Animator.StringToId(name);
        // Lookups go by id alone, so two different names hashing to the same id could not be told
        // apart; both that case and a repeated name are refused, with different messages.
        if (_parameterById.TryGetValue(id, out int existing))
            throw new ArgumentException(_parameters[existing].Name == name
                ? $"graph '{Name}': parameter '{name}' exists already"
                : $"graph '{Name}': parameter '{name}' has the same id as '{_parameters[existing].Name}'; rename one", nameof(name));
        _parameterById[id] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, id, type, defaultValue));
        return this;
    }

    /// <summary>Adds a layer; the first one is the base layer, whose weight is always 1.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, BodyMask? mask = null, bool ikPass = false)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Written as a negated range test so that NaN, which fails both comparisons, is rejected
        // too.
        if (!(weight >= 0f && weight <= 1f)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "layer weight must be 0 to 1");
        if (IndexOfLayer(name) >= 0) throw new ArgumentException($"graph '{Name}': a layer '{name}' exists already", nameof(name));
        // The count before adding becomes the layer's index, which keeps Index equal to its
        // position in the list.
        var layer = new AnimatorLayer(this, _layers.Count, name, weight, mask, ikPass);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int IndexOfParameter(int id) => _parameterById.TryGetValue(id, out int i) ? i : -1;

    public int IndexOfParameter(string name) => IndexOfParameter(Animator.StringToId(name));

    public int IndexOfLayer(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) return i;
        return -1;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"graph '{Name}' is in use by an animator and can no longer be edited");
    }

    /// <summary>Checks every reference in the graph and compiles it for playback; throws naming the first fault.</summary>
    public void Freeze()
    {
        // Animators on different threads may be given the same graph; the first caller compiles,
        // and later ones wait here and then return at the frozen check.
        lock (_parameters) FreezeOnce();
    }

    void FreezeOnce()
    {
        if (IsFrozen) return;
        if (_layers.Count == 0) throw new InvalidOperationException($"graph '{Name}' has no layers");
        var clips = new List<AnimationClip>();
        // Clips are matched by instance: one clip object used in several states gets one index,
        // while two separate objects with equal content get two.
        var clipIndex = new Dictionary<AnimationClip, int>(ReferenceEqualityComparer.Instance);
        foreach (var layer in _layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"graph '{Name}', layer '{layer.Name}' has no states");
            foreach (var state in layer.States) CompileMotion(state, clips, clipIndex);
        }
        foreach (var layer in _layers)
        {
            foreach (var t in layer.AnyStateTransitions) t.Resolve();
            foreach (var state in layer.States)
                foreach (var t in state.Transitions) t.Resolve();
        }
        // Needs the complete clip list, so it runs after every state has been through
        // CompileMotion; CurveParametersOf in turn reads the Clips array filled here.
        CompileClips(clips);
        foreach (var layer in _layers) layer.CurveParameters = CurveParametersOf(layer);
        // Set last, so a graph that fails a check above stays unfrozen and Freeze can be called
        // again.
        IsFrozen = true;
    }

    /// <summary>
    /// Freezes the state's motion, then records its clips as indices into the graph-wide list,
    /// adding clips not seen before. A state without a motion ends up with no indices.
    /// </summary>
    void CompileMotion(AnimatorState state, List<AnimationClip> clips, Dictionary<AnimationClip, int> clipIndex)
    {
        state.Motion?.Freeze();
        var own = state.Motion switch
        {
            AnimationClip c => new[] { c },
            BlendTree1D tree => tree.Clips.ToArray(),
            _ => [],
        };
        var indices = new int[own.Length];
        for (int i = 0; i < own.Length; i++)
        {
            if (!clipIndex.TryGetValue(own[i], out int ci))
            {
                ci = clips.Count;
                clipIndex[own[i]] = ci;
                clips.Add(own[i]);
            }
            indices[i] = ci;
        }
        state.ClipIndices = indices;
        MaxClipsPerState = Math.Max(MaxClipsPerState, own.Length);
        // Room for the clips of two states at once: if the largest blend tree has 3 clips, this is
        // 6.
        MaxEntriesPerLayer = 2 * MaxClipsPerState;
        if (state.Motion is BlendTree1D blend)
        {
            int p = IndexOfParameter(blend.Parameter);
            if (p < 0) throw new InvalidOperationException($"graph '{Name}': blend tree '{blend.Name}' of state '{state.FullName}' needs a parameter '{blend.Parameter}'");
            if (_parameters[p].Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
                throw new InvalidOperationException($"graph '{Name}': blend tree '{blend.Name}' cannot blend by '{blend.Parameter}', a {_parameters[p].Type}");
            state.BlendParameter = p;
            // Runs parallel to ClipIndices: threshold i belongs to clip index i, as the tree adds
            // clips and thresholds in pairs.
            state.Thresholds = blend.FrozenThresholds;
        }
    }

    void CompileClips(List<AnimationClip> clips)
    {
        var paths = new List<string>();
        var compiled = new GraphClip[clips.Count];
        int events = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            var keys = new int[clip.Tracks.Count];
            for (int k = 0; k < keys.Length; k++)
            {
                var track = clip.Tracks[k];
                // Human bones use their enum value as key; path bones follow after them, so the
                // third distinct path gets Skeleton.BoneCount + 2. Paths are compared as exact
                // strings.
                if (track.Bone is { } bone) { keys[k] = (int)bone; continue; }
                int p = paths.IndexOf(track.Path!);
                if (p < 0) { p = paths.Count; paths.Add(track.Path!); }
                keys[k] = Skeleton.BoneCount + p;
            }
            var curveParams = new int[clip.Curves.Count];
            for (int k = 0; k < curveParams.Length; k++)
            {
                string name = clip.Curves[k].Parameter;
                int p = IndexOfParameter(name);
                if (p < 0) throw new InvalidOperationException($"graph '{Name}': clip '{clip.Name}' has a curve for '{name}', which is not a parameter");
                if (_parameters[p].Type != AnimatorParameterType.Float)
                    throw new InvalidOperationException($"graph '{Name}': clip '{clip.Name}' curves '{name}', a {_parameters[p].Type}; curves drive floats only");
                curveParams[k] = p;
            }
            // The running total numbers events across the graph: clips with 2, 0 and 3 events
            // start at 0, 2 and 2, and the total is 5.
            compiled[i] = new GraphClip(clip, keys, curveParams, events);
            events += clip.Events.Count;
        }
        BonePaths = paths.ToArray();
        // BonePaths must be assigned before this, because BoneKeyCount reads its length.
        var hasPosition = new bool[BoneKeyCount];
        foreach (var gc in compiled)
            for (int k = 0; k < gc.Tracks.Length; k++)
                if (gc.Tracks[k].HasPosition) hasPosition[gc.TrackKeys[k]] = true;
        KeyHasPosition = hasPosition;
        Clips = compiled;
        EventCount = events;
    }

    /// <summary>
    /// Lists each float parameter that the layer's clips write once, in the order first met, even
    /// when several clips curve it.
    /// </summary>
    int[] CurveParametersOf(AnimatorLayer layer)
    {
        var set = new List<int>();
        foreach (var state in layer.States)
            foreach (int ci in state.ClipIndices)
                foreach (int p in Clips[ci].CurveParameters)
                    if (!set.Contains(p)) set.Add(p);
        return set.ToArray();
    }

    public override string ToString() => Name;
}

/// <summary>A clip as one graph plays it: its tracks mapped to the graph's bone keys, its curves to parameter indices.</summary>
internal sealed class GraphClip(AnimationClip clip, int[] trackKeys, int[] curveParameters, int firstEvent)
{
    public AnimationClip Clip { get; } = clip;
    /// <summary>
    /// Element k pairs with TrackKeys[k], just as Curves pairs with CurveParameters.
    /// </summary>
    public BoneTrack[] Tracks { get; } = clip.Tracks.ToArray();
    public int[] TrackKeys { get; } = trackKeys;
    public ParameterCurve[] Curves { get; } = clip.Curves.ToArray();
    public int[] CurveParameters { get; } = curveParameters;
    public ClipEvent[] Events { get; } = clip.Events.ToArray();

    /// <summary>Index of this clip's first event among all events of the graph.</summary>
    public int FirstEvent { get; } = firstEvent;
}
