/*
 * Runs one state machine per layer. Play and CrossFade only store a request in the layer;
 * StepLayer picks it up, advances the playing states, fires their clip events, finishes or takes
 * transitions and then sends the updates. Playback time is counted in cycles of the state, not
 * seconds, so 1.5 is halfway through the second loop. A layer holds at most two playbacks, Current
 * and, during a transition, Next. Each state that gets an enter call gets its exit call when it is
 * left, whether by a blend or a cut.
 */
namespace Cellbreak.Platform.Animation;

// Layers and their state machines: weights, what plays, Play and CrossFade requests, and the step
// that advances time, takes transitions and notifies state behaviours.
public sealed partial class Animator
{
    /// <summary>Weight of a layer, 0 to 1; the base layer always reads 1.</summary>
    public float GetLayerWeight(int layer) => layer == 0 ? 1f : LayerAt(layer).Weight;

    /// <summary>
    /// The index is checked for layer 0 too, though its weight is then ignored. NaN is handled
    /// apart because Math.Clamp would pass it through.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        if (layer != 0) l.Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string name) => _graph?.IndexOfLayer(name) ?? -1;
    public string GetLayerName(int layer) => LayerAt(layer).Layer.Name;

    /// <summary>The state playing on <paramref name="layer"/> (during a transition, the one being left).</summary>
    public StateInfo GetCurrentStateInfo(int layer)
    {
        var l = LayerAt(layer);
        return Info(l, l.Current);
    }

    /// <summary>During a transition the state being entered; otherwise an empty info.</summary>
    public StateInfo GetNextStateInfo(int layer)
    {
        var l = LayerAt(layer);
        return l.InTransition ? Info(l, l.Next) : default;
    }

    public bool IsInTransition(int layer) => LayerAt(layer).InTransition;

    /// <summary>
    /// Switches to a state at once, without a blend, at the next animation step. <paramref name="layer"/>
    /// -1 picks the first layer that has such a state. An unknown state logs one error.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Request(stateName, layer, normalizedTime, -1f);

    /// <summary>Blends to a state over <paramref name="duration"/> seconds, from the next animation step.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Request(stateName, layer, normalizedTime, float.IsNaN(duration) ? 0f : Math.Max(0f, duration));

    /// <summary>
    /// Holds one request per layer, so a later call before the next step replaces an earlier one. A
    /// fade of zero or less means a cut. A negative or non-finite start time becomes 0.
    /// </summary>
    void Request(string stateName, int layer, float normalizedTime, float fade)
    {
        if (!FindState(stateName, layer, out int li, out int si))
        {
            // The key leaves out the layer, so a state name is reported once per animator even if
            // it is asked for on several layers.
            ReportOnce(StringToId("state:" + stateName), $"Animator on '{Name}': no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}" : ""));
            return;
        }
        var l = _layers[li];
        l.PendingState = si;
        l.PendingTime = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        l.PendingFade = fade;
    }

    bool FindState(string stateName, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        if (_graph is null) return false;
        int from = layer < 0 ? 0 : layer, to = layer < 0 ? _layers.Length - 1 : layer;
        // Called only for its range check: a bad explicit layer throws, whereas an unknown state
        // name just returns false. Without a graph the method has already returned false.
        if (layer >= 0) LayerAt(layer);
        for (int i = from; i <= to; i++)
        {
            var s = _layers[i].Layer.FindState(stateName);
            if (s is null) continue;
            layerIndex = i;
            stateIndex = s.Index;
            return true;
        }
        return false;
    }

    /// <summary>Attaches a behaviour instance to one state of this animator only.</summary>
    public void AddStateBehaviour(int layer, string stateName, StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        var l = LayerAt(layer);
        // Unlike Play, an unknown state throws here instead of being logged.
        var s = l.Layer.FindState(stateName)
            ?? throw new ArgumentException($"Animator on '{Name}': layer '{l.Layer.Name}' has no state '{stateName}'", nameof(stateName));
        l.AddBehaviour(s.Index, behaviour);
    }

    /// <summary>The first state behaviour of type <typeparamref name="T"/> on any state of any layer.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var l in _layers)
            foreach (var list in l.Behaviours)
                foreach (var b in list)
                    if (b is T t) return t;
        return null;
    }

    LayerRuntime LayerAt(int layer)
    {
        // The cast turns a negative index into a huge unsigned one, so one comparison covers both
        // ends of the range.
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer,
                _graph is null ? $"Animator on '{Name}' has no graph" : $"Animator on '{Name}': graph '{_graph.Name}' has layers 0 to {_layers.Length - 1}");
        return _layers[layer];
    }

    /// <summary>
    /// The time keeps its whole loops and isn't wrapped to 0 to 1. For a blend tree, StateLength
    /// refills _blendWeights, so weights computed before this call can't be relied on after it.
    /// </summary>
    StateInfo Info(LayerRuntime l, in Playback p)
    {
        var state = l.Layer.States[p.State];
        return new StateInfo(state, (float)p.Time, StateLength(state));
    }

    void StepLayer(int index, float dt)
    {
        var l = _layers[index];
        if (!l.Started)
        {
            // Set before the call so that a ComponentException thrown from it can't lead to a
            // second enter. The first state is entered even when a waiting request replaces it
            // straight away.
            l.Started = true;
            Notify(index, l.Current, StateCall.Enter);
        }
        // Applied before time advances, so the requested state already moves by dt in this step.
        if (l.PendingState >= 0) ApplyRequest(index, l);

        Advance(l, ref l.Current, dt);
        FireEvents(l, l.Current);
        if (l.InTransition)
        {
            Advance(l, ref l.Next, dt);
            FireEvents(l, l.Next);
            l.Elapsed += dt;
            // Finishing comes before the test below, so the state just entered can start its own
            // transition in the same step. While a blend is still running, no transition is
            // tested.
            if (l.Elapsed >= l.Duration) CompleteTransition(index, l);
        }
        if (!l.InTransition) TakeTransition(index, l);

        Notify(index, l.Current, StateCall.Update);
        if (l.InTransition) Notify(index, l.Next, StateCall.Update);
    }

    void Advance(LayerRuntime l, ref Playback p, float dt)
    {
        var state = l.Layer.States[p.State];
        // A fresh playback gets a previous time just below its start, so an event or exit time
        // lying exactly on the start counts as passed.
        p.PreviousTime = p.Fresh ? p.Time - 1e-9 : p.Time;
        p.Fresh = false;
        // Converts seconds to cycles: 0.5 s at speed 2 in a state 4 s long adds 0.25.
        p.Time += dt * state.Speed / StateLength(state);
    }

    void ApplyRequest(int index, LayerRuntime l)
    {
        int state = l.PendingState;
        // Cleared before any behaviour is notified, so a Play made from a callback is kept for the
        // next step instead of being wiped.
        l.PendingState = -1;
        if (l.PendingFade <= 0f)
        {
            Cut(index, l, state, l.PendingTime);
            return;
        }
        // Only two playbacks fit, so a running blend is finished at once and the new one starts
        // from the state that was being entered.
        if (l.InTransition) CompleteTransition(index, l);
        BeginTransition(index, l, state, l.PendingFade, l.PendingTime);
    }

    void TakeTransition(int index, LayerRuntime l)
    {
        var current = l.Layer.States[l.Current.State];
        var any = l.Layer.AnyStateTransitions;
        // Any-state transitions go before the state's own, and within each list the first that
        // passes is taken.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, current, l.Current)) { Take(index, l, t); return; }
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], current, l.Current)) { Take(index, l, own[i]); return; }
    }

    bool Passes(AnimatorTransition t, AnimatorState source, in Playback p)
    {
        if (t.HasExitTime)
        {
            double e = t.ExitTime;
            // In a looping state an exit time below 1 passes only in the step that crosses it,
            // once per loop. With 0.75, a step from 1.7 to 1.8 gives floor(1.05) > floor(0.95),
            // which passes; 1.8 to 1.9 doesn't. If the conditions fail in that step, the
            // transition waits for the next loop. Otherwise it passes at any time from the exit
            // time on.
            bool reached = source.Loop && e < 1.0
                ? Math.Floor(p.Time - e) > Math.Floor(p.PreviousTime - e)
                : p.Time >= e;
            if (!reached) return false;
        }
        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        // Conditions and parameter indices run in parallel, and all conditions must hold; with
        // none, the exit time alone decides.
        for (int i = 0; i < indices.Length; i++)
        {
            int k = indices[i];
            var c = conditions[i];
            bool isFloat = _graph!.Parameters[k].Type == AnimatorParameterType.Float;
            float value = isFloat ? _floats[k] : _ints[k];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.True or AnimatorConditionMode.Trigger => _ints[k] != 0,
                AnimatorConditionMode.False => _ints[k] == 0,
                AnimatorConditionMode.Equals => _ints[k] == (int)c.Threshold,
                _ => _ints[k] != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(int index, LayerRuntime l, AnimatorTransition t)
    {
        // Reset only when the transition is taken, and before the enter call, so a trigger set
        // again by a callback survives.
        foreach (int trigger in t.TriggerIndices) _ints[trigger] = 0;
        BeginTransition(index, l, t.Destination.Index, t.Duration, t.Offset);
    }

    void BeginTransition(int index, LayerRuntime l, int state, float duration, float offset)
    {
        // A transition without duration becomes a cut, which exits the old state before entering
        // the new one. With a blend the order is reversed: enter is sent here, and exit only when
        // the blend completes.
        if (duration <= 0f) { Cut(index, l, state, offset); return; }
        l.Next = Playback.Start(state, offset);
        l.InTransition = true;
        l.Elapsed = 0f;
        l.Duration = duration;
        Notify(index, l.Next, StateCall.Enter);
    }

    void CompleteTransition(int index, LayerRuntime l)
    {
        // Copied because l.Current is overwritten before the exit call. The new current state gets
        // no enter call here, as BeginTransition has sent it.
        var left = l.Current;
        l.Current = l.Next;
        l.InTransition = false;
        Notify(index, left, StateCall.Exit);
    }

    // Old states stop before the new one starts.
    void Cut(int index, LayerRuntime l, int state, float time)
    {
        // The state being blended in has had its enter call, so it needs an exit too. Cutting to C
        // during a blend from A to B gives exit B, exit A, enter C.
        if (l.InTransition)
        {
            l.InTransition = false;
            Notify(index, l.Next, StateCall.Exit);
        }
        var left = l.Current;
        // Replaced before the exit call, so a behaviour that asks for the current state during its
        // exit sees the new one.
        l.Current = Playback.Start(state, time);
        Notify(index, left, StateCall.Exit);
        Notify(index, l.Current, StateCall.Enter);
    }
}
