using System.Reflection;
using Cellbreak.Platform.Input;

namespace Cellbreak.Platform.Scenes;

/// <summary>
/// Base of the game's components. Takes part in a loop callback only by implementing its
/// interface (<see cref="IPhysicsStep"/>, <see cref="IFrameUpdate"/>, <see cref="ILateFrameUpdate"/>, …).
/// Delayed calls name one of its own parameterless methods; they run on scaled game time, also
/// while the object is inactive, and are dropped when the behaviour is destroyed or the scene unloads.
/// An unknown method name throws at the call site.
/// </summary>
public abstract class Behaviour : Component
{
    Dictionary<string, Action>? _calls;

    public InputState Input => Runtime.Input;

    /// <summary>Runs <paramref name="methodName"/> once, <paramref name="delay"/> game seconds from now.</summary>
    public void CallLater(string methodName, float delay)
    {
        if (float.IsNaN(delay)) throw new ArgumentOutOfRangeException(nameof(delay), "CallLater: delay is not a number");
        Scene.Calls.Schedule(this, nameof(CallLater), methodName, Clock.Time + Math.Max(0f, delay), 0f);
    }

    /// <summary>Runs <paramref name="methodName"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float firstDelay, float interval)
    {
        if (!(interval > 0f))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, $"CallRepeating: {GetType().Name}.{methodName} needs an interval above 0");
        Scene.Calls.Schedule(this, nameof(CallRepeating), methodName, Clock.Time + Math.Max(0f, firstDelay), interval);
    }

    public void CancelCalls(string methodName) => Scene.Calls.Cancel(this, methodName);
    public void CancelCalls() => Scene.Calls.Cancel(this, null);
    public bool IsCallPending(string methodName) => Scene.Calls.IsPending(this, methodName);
    public bool IsCallPending() => Scene.Calls.IsPending(this, null);

    internal Action ResolveCall(string caller, string methodName)
    {
        _calls ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_calls.TryGetValue(methodName, out var cached)) return cached;
        var method = DelayedCalls.FindMethod(GetType(), methodName);
        if (method is null || method.ReturnType != typeof(void))
            throw new ArgumentException($"{caller}: {GetType().Name} has no parameterless method '{methodName}'", nameof(methodName));
        var action = (Action)method.CreateDelegate(typeof(Action), this);
        _calls[methodName] = action;
        return action;
    }

    /// <summary>Binds a handler by method name, as buttons and clip events do; throws when the name is unknown.</summary>
    public Action BindMethod(string methodName) => ResolveCall(nameof(BindMethod), methodName);

}
