/*
 * Delivers the animator's outgoing calls: state behaviours hear of enter, update and exit, and
 * clip events reach methods found by name on the object's behaviours. FireEvents compares a
 * playback's time before and after a step, so it must run after that playback has advanced. Each
 * event passed goes to Invoke, which has Resolve find its receivers the first time and reuses them
 * afterwards. Reflection results are shared by all animators, while resolved receivers belong to
 * one. Exceptions are reported and the loop goes on, except ComponentException, which is rethrown.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

// Calls out of the animator: state behaviours and clip events. Every call is guarded; a failure is
// reported like any component callback failure.
public sealed partial class Animator
{
    enum StateCall { Enter, Update, Exit }

    /// <summary>One resolved receiver of a clip event.</summary>
    readonly struct EventTarget(Behaviour target, Delegate call, ClipEventArgument kind)
    {
        public Behaviour Target { get; } = target;
        public Delegate Call { get; } = call;
        public ClipEventArgument Kind { get; } = kind;
    }

    /// <summary>
    /// Keyed by behaviour type, method name and argument type. A null value is a remembered miss,
    /// so a failed search isn't repeated either.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string, Type), MethodInfo?> s_eventMethods = new();

    /// <summary>
    /// Indexed by the clip's FirstEvent plus the event's position in the clip. Null means not yet
    /// resolved; an empty array means resolved without a receiver.
    /// </summary>
    EventTarget[]?[] _eventTargets = [];

    void Notify(int layer, in Playback p, StateCall call)
    {
        var list = _layers[layer].Behaviours[p.State];
        if (list.Length == 0) return;
        // Taken once, so each behaviour in the list gets the same info. For a blend tree this also
        // overwrites _blendWeights.
        var info = Info(_layers[layer], p);
        for (int i = 0; i < list.Length; i++)
        {
            // The try sits inside the loop so that one failing behaviour doesn't keep the call
            // from those after it.
            try
            {
                switch (call)
                {
                    case StateCall.Enter: list[i].OnStateEnter(this, info, layer); break;
                    case StateCall.Update: list[i].OnStateUpdate(this, info, layer); break;
                    default: list[i].OnStateExit(this, info, layer); break;
                }
            }
            catch (ComponentException) { throw; }
            catch (Exception ex) { Runtime.ReportException(this, $"{list[i].GetType().Name} {call} of state '{info.FullName}'", ex); }
        }
    }

    // Events of the clip a state plays (of a blend tree: its heaviest clip) whose time the playback
    // passed in this step; a looping clip fires them once per loop.
    void FireEvents(LayerRuntime l, in Playback p)
    {
        var state = l.Layer.States[p.State];
        var clips = state.ClipIndices;
        if (clips.Length == 0) return;
        int best = 0;
        if (clips.Length > 1)
        {
            // _blendWeights is scratch space shared by all states and may hold another state's
            // weights, so it is refilled before the comparison. On a tie the lower index wins.
            BlendWeights(state);
            for (int i = 1; i < clips.Length; i++)
                if (_blendWeights[i] > _blendWeights[best]) best = i;
        }
        var gc = _graph!.Clips[clips[best]];
        var events = gc.Events;
        for (int i = 0; i < events.Length; i++)
        {
            double at = Math.Clamp(events[i].Time / gc.Clip.Length, 0.0, 1.0);
            // Counts events after the previous time and up to the current one. Looping with at =
            // 0.25, a step from 0.9 to 1.3 gives floor(1.05) - floor(0.65) = 1, and one from 0.2
            // to 2.3 gives 2 - (-1) = 3. More than four are dropped, and time running backwards
            // gives zero or less, so nothing fires.
            int times = state.Loop
                ? (int)Math.Min(4.0, Math.Floor(p.Time - at) - Math.Floor(p.PreviousTime - at))
                : (p.PreviousTime < at && at <= p.Time ? 1 : 0);
            for (int k = 0; k < times; k++) Invoke(gc, gc.FirstEvent + i, events[i]);
        }
    }

    void Invoke(GraphClip gc, int index, in ClipEvent e)
    {
        var targets = _eventTargets[index] ??= Resolve(gc, e);
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            // The receiver list is kept between firings, so it can still name behaviours destroyed
            // since it was built.
            if (t.Target.IsDestroyed) continue;
            try
            {
                // The casts rely on Resolve having stored the kind that matches the delegate type
                // it created.
                switch (t.Kind)
                {
                    case ClipEventArgument.Int: ((Action<int>)t.Call)(e.IntValue); break;
                    case ClipEventArgument.Float: ((Action<float>)t.Call)(e.FloatValue); break;
                    case ClipEventArgument.String: ((Action<string>)t.Call)(e.StringValue!); break;
                    default: ((Action)t.Call)(); break;
                }
            }
            catch (ComponentException) { throw; }
            catch (Exception ex) { Runtime.ReportException(t.Target, $"animation event '{e.Method}' of clip '{gc.Clip.Name}'", ex); }
        }
    }

    // Every behaviour on the animator's object that has the method receives the event: with the
    // event's argument when it takes one of that type, else without arguments.
    EventTarget[] Resolve(GraphClip gc, in ClipEvent e)
    {
        var found = new List<EventTarget>();
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var type = b.GetType();
            var argType = e.Kind switch
            {
                ClipEventArgument.Int => typeof(int),
                ClipEventArgument.Float => typeof(float),
                ClipEventArgument.String => typeof(string),
                _ => null,
            };
            var withArg = argType is null ? null : FindEventMethod(type, e.Method, argType);
            if (withArg is not null)
            {
                // The delegate is bound to this behaviour, so later firings need no reflection.
                // The continue below keeps a behaviour that also has a parameterless overload from
                // being called twice.
                var delegateType = typeof(Action<>).MakeGenericType(argType!);
                found.Add(new EventTarget(b, withArg.CreateDelegate(delegateType, b), e.Kind));
                continue;
            }
            var plain = DelayedCalls.FindMethod(type, e.Method);
            if (plain is not null && plain.ReturnType == typeof(void))
                found.Add(new EventTarget(b, plain.CreateDelegate<Action>(b), ClipEventArgument.None));
        }
        // The empty result is cached by Invoke as well, so the search isn't repeated at each
        // firing.
        if (found.Count == 0)
            ReportOnce(StringToId("event:" + gc.Clip.Name + e.Method),
                $"Animator on '{Name}': clip '{gc.Clip.Name}' calls {e.Signature} at {e.Time:0.###} s, but no behaviour on '{Name}' has that method");
        return found.ToArray();
    }

    static MethodInfo? FindEventMethod(Type type, string name, Type argType) =>
        s_eventMethods.GetOrAdd((type, name, argType), static key =>
        {
            // Walks from the derived type to its bases with DeclaredOnly, because a plain lookup
            // on the derived type leaves out private methods of base classes. The most derived
            // match wins; one that returns a value is passed over and the search goes on.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, [key.Item3], modifiers: null);
                if (m is not null && m.ReturnType == typeof(void)) return m;
            }
            return null;
        });
}
