using System.Numerics;
using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Keyframed motion written as data: local rotations (and optional local positions) per bone,
/// interpolated linearly (rotations by slerp), float curves that drive graph parameters, and events
/// that call a method by name. Bones are named by role (<see cref="HumanBone"/>, found through the
/// animator's skeleton) or by a path below the skeleton root. A clip is frozen, and can no longer be
/// edited, once a graph that uses it is given to an animator.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly List<BoneTrack> _tracks = new();
    readonly List<ParameterCurve> _curves = new();
    readonly List<ClipEvent> _events = new();
    readonly bool _loop;

    public AnimationClip(string name, float length, bool loop = false) : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}': length must be above 0 seconds");
        Length = length;
        _loop = loop;
    }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public override bool Loop => _loop;

    internal IReadOnlyList<BoneTrack> Tracks => _tracks;
    internal IReadOnlyList<ParameterCurve> Curves => _curves;
    internal IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Keys the local rotation of <paramref name="bone"/> at <paramref name="time"/> as Euler angles in degrees.</summary>
    public AnimationClip Rotate(HumanBone bone, float time, Vector3 eulerDegrees) => Rotate(bone, time, MathX.Euler(eulerDegrees));

    /// <summary>Keys the local rotation of <paramref name="bone"/> as Euler angles in degrees, applied z, then x, then y.</summary>
    public AnimationClip Rotate(HumanBone bone, float time, float x, float y = 0f, float z = 0f) => Rotate(bone, time, MathX.Euler(x, y, z));

    public AnimationClip Rotate(HumanBone bone, float time, Quaternion localRotation)
    {
        Track(bone, null).AddRotation(CheckTime(time), localRotation);
        return this;
    }

    public AnimationClip Rotate(string path, float time, Vector3 eulerDegrees) => Rotate(path, time, MathX.Euler(eulerDegrees));

    public AnimationClip Rotate(string path, float time, Quaternion localRotation)
    {
        Track(null, path).AddRotation(CheckTime(time), localRotation);
        return this;
    }

    /// <summary>Keys the local position of <paramref name="bone"/> at <paramref name="time"/>.</summary>
    public AnimationClip Move(HumanBone bone, float time, Vector3 localPosition)
    {
        Track(bone, null).AddPosition(CheckTime(time), localPosition);
        return this;
    }

    public AnimationClip Move(string path, float time, Vector3 localPosition)
    {
        Track(null, path).AddPosition(CheckTime(time), localPosition);
        return this;
    }

    /// <summary>Keys the float curve that writes <paramref name="parameter"/> while the clip plays.</summary>
    public AnimationClip Curve(string parameter, float time, float value)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        var curve = _curves.Find(c => c.Parameter == parameter);
        if (curve is null) { curve = new ParameterCurve(parameter); _curves.Add(curve); }
        curve.Add(CheckTime(time), value);
        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> on the animator object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method) => AddEvent(new ClipEvent(CheckTime(time), method, ClipEventArgument.None, 0, 0f, null));

    public AnimationClip Event(float time, string method, int argument) => AddEvent(new ClipEvent(CheckTime(time), method, ClipEventArgument.Int, argument, 0f, null));

    public AnimationClip Event(float time, string method, float argument) => AddEvent(new ClipEvent(CheckTime(time), method, ClipEventArgument.Float, 0, argument, null));

    public AnimationClip Event(float time, string method, string argument) => AddEvent(new ClipEvent(CheckTime(time), method, ClipEventArgument.String, 0, 0f, argument));

    AnimationClip AddEvent(ClipEvent e)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(e.Method);
        _events.Add(e);
        return this;
    }

    BoneTrack Track(HumanBone? bone, string? path)
    {
        ThrowIfFrozen();
        if (path is not null) ArgumentException.ThrowIfNullOrEmpty(path);
        foreach (var t in _tracks)
            if (t.Bone == bone && t.Path == path) return t;
        var track = new BoneTrack(bone, path);
        _tracks.Add(track);
        return track;
    }

    float CheckTime(float time)
    {
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{Name}': key time must be 0 to {Length} s");
        return time;
    }

    private protected override void OnFreeze()
    {
        foreach (var t in _tracks) t.Freeze();
        foreach (var c in _curves) c.Freeze();
        // Stable order by time, so events at the same moment fire as written.
        var ordered = _events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList();
        _events.Clear();
        _events.AddRange(ordered);
    }
}
