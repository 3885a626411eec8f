namespace Cellbreak.Platform.Animation;

/// <summary>A snapshot of a playing state, as <see cref="Animator.GetCurrentStateInfo"/> returns it.</summary>
public readonly struct StateInfo
{
    internal StateInfo(AnimatorState state, float normalizedTime, float length)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's short name ("1"), or "" when no state plays.</summary>
    public string Name => State?.Name ?? "";

    /// <summary>Group and name ("Punch.1"), or the short name for a state outside a group.</summary>
    public string FullName => State?.FullName ?? "";

    public int NameId => State?.NameId ?? 0;

    /// <summary>Time in cycles of the state: the whole part counts completed loops, the fraction is the position in the clip.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one cycle in seconds at speed 1.</summary>
    public float Length { get; }

    public float Speed => State?.Speed ?? 1f;
    public bool Loop => State?.Loop ?? false;

    /// <summary>True when <paramref name="name"/> is the state's short name or its full name.</summary>
    public bool IsName(string name) =>
        State is not null && (string.Equals(name, State.Name, StringComparison.Ordinal) || string.Equals(name, State.FullName, StringComparison.Ordinal));

    public override string ToString() => State is null ? "(none)" : $"{FullName} @ {NormalizedTime:0.###}";
}
