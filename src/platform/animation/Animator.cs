using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the skeleton below <see cref="SkeletonRoot"/>. The scene's
/// <see cref="AnimationSystem"/> steps every active animator once per frame, after delayed calls, in
/// creation order: each layer advances its state machine (transitions, state behaviours, clip
/// events), clip curves write their parameters, the layers pose the bones (blended by weight and
/// mask), and behaviours implementing <see cref="IIkPass"/> place IK goals that are then solved.
/// Time is the scaled frame time times <see cref="Speed"/>: at time scale 0 the animator holds still.
/// <para>The animator owns the local rotations of every bone its graph keys and of every bone of the
/// skeleton map (they start each frame from the pose captured when the bones were bound), and the
/// local positions of bones that a clip keys by position. There is no root motion.</para>
/// <para>State is kept while the animator is inactive; it carries on where it stopped.</para>
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorGraph? _graph;
    Skeleton? _skeleton;
    Transform? _skeletonRoot;
    LayerRuntime[] _layers = [];
    float _speed = 1f;
    bool _posed;
    bool _stepping;

    /// <summary>The graph to play; setting one freezes it and restarts every layer in its default state.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(value, _graph)) return;
            if (_stepping) throw new InvalidOperationException($"{this}: the graph cannot change while the animator is stepping");
            value?.Freeze();
            _graph = value;
            SetUpGraph();
        }
    }

    /// <summary>Where each human bone lives below <see cref="SkeletonRoot"/>; found by bone names when not set.</summary>
    public Skeleton? Skeleton
    {
        get => _skeleton;
        set { _skeleton = value; _bound = false; }
    }

    /// <summary>The transform that bone paths start from; the animator's own transform unless set.</summary>
    public Transform SkeletonRoot
    {
        get => _skeletonRoot ?? Transform;
        set { _skeletonRoot = value; _bound = false; }
    }

    /// <summary>Playback rate of the whole animator, on top of the game's time scale.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: speed must be 0 or more");
            _speed = value;
        }
    }

    /// <summary>Always false: clips never move the character's root; movement belongs to the game.</summary>
    public bool ApplyRootMotion
    {
        get => false;
        set { if (value) ReportOnce(RootMotionKey, $"Animator on '{Name}': root motion is not supported; the setting is ignored"); }
    }

    public int LayerCount => _layers.Length;

    /// <summary>
    /// Stable id of a parameter name: 32-bit FNV-1a over the name's UTF-8 bytes, the same in every run
    /// and on every machine.
    /// </summary>
    public static int StringToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            if (c < 0x80) { hash = (hash ^ c) * 16777619u; continue; }
            return HashUtf8(name);
        }
        return unchecked((int)hash);
    }

    static int HashUtf8(string name)
    {
        uint hash = 2166136261u;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(name)) hash = (hash ^ b) * 16777619u;
        return unchecked((int)hash);
    }

    internal override void SystemActivated() => Scene.Animation.Add(this);
    internal override void SystemDeactivated() => Scene.Animation.Remove(this);

    void SetUpGraph()
    {
        _posed = false;
        _bound = false;
        SetUpParameters();
        if (_graph is null) { _layers = []; return; }
        _layers = new LayerRuntime[_graph.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerRuntime(_graph.Layers[i], _graph.MaxEntriesPerLayer);
        _blendWeights = new float[Math.Max(1, _graph.MaxClipsPerState)];
        _eventTargets = new EventTarget[]?[_graph.EventCount];
    }

    /// <summary>One animation step: state machines, curves, pose, IK.</summary>
    internal void Step(float frameTime)
    {
        if (_graph is null) return;
        // Frozen time: keep the last pose, fire nothing, consume no triggers.
        if (frameTime <= 0f && _posed) return;
        if (!_bound) Bind();
        float dt = MathF.Max(0f, frameTime) * _speed;
        _stepping = true;
        try
        {
            for (int i = 0; i < _layers.Length; i++) StepLayer(i, dt);
            for (int i = 0; i < _layers.Length; i++) CollectEntries(_layers[i]);
            WriteCurves();
            Pose();
            _posed = true;
            RunIkPasses();
        }
        finally { _stepping = false; }
    }

    public override string ToString() => Object is null ? nameof(Animator) : $"{Object.Name} ({nameof(Animator)})";
}
