namespace Cellbreak.Platform.Animation;

/// <summary>Where one state's playback is: the state and its time in cycles (unwrapped, so loops count up).</summary>
internal struct Playback
{
    public int State;
    public double Time;
    public double PreviousTime;
    // Set on entering, so the first step also passes events and exit times at the start time.
    public bool Fresh;

    public static Playback Start(int state, double time) => new() { State = state, Time = time, PreviousTime = time, Fresh = true };
}

/// <summary>One clip's share of a layer's pose this frame.</summary>
internal struct MotionEntry
{
    public int Clip;
    public float Weight;
    public double Time;
    public bool Loop;
}

/// <summary>The per-animator state of one graph layer: what plays, the transition in progress, pending requests.</summary>
internal sealed class LayerRuntime
{
    public LayerRuntime(AnimatorLayer layer, int maxEntries)
    {
        Layer = layer;
        Weight = layer.Index == 0 ? 1f : layer.DefaultWeight;
        Current = Playback.Start(layer.DefaultState!.Index, 0);
        Entries = new MotionEntry[Math.Max(1, maxEntries)];
        Behaviours = new StateBehaviour[layer.States.Count][];
        for (int s = 0; s < Behaviours.Length; s++)
        {
            var factories = layer.States[s].BehaviourFactories;
            var list = new StateBehaviour[factories.Count];
            for (int i = 0; i < list.Length; i++) list[i] = factories[i]();
            Behaviours[s] = list;
        }
    }

    public AnimatorLayer Layer { get; }
    public float Weight;
    public Playback Current;
    public Playback Next;
    public bool InTransition;
    public float Elapsed;
    public float Duration;
    public bool Started;

    // A Play or CrossFade waiting for the next step; fade below 0 means a cut.
    public int PendingState = -1;
    public float PendingTime;
    public float PendingFade;

    public StateBehaviour[][] Behaviours { get; }
    public MotionEntry[] Entries { get; }
    public int EntryCount;

    public float BlendWeight => InTransition ? Math.Clamp(Duration > 0f ? Elapsed / Duration : 1f, 0f, 1f) : 0f;

    public void AddBehaviour(int state, StateBehaviour behaviour)
    {
        var list = Behaviours[state];
        Array.Resize(ref list, list.Length + 1);
        list[^1] = behaviour;
        Behaviours[state] = list;
    }
}
