/*
 * Collects one bone's rotation and position keys and samples them at a given time. The Add methods
 * take keys in any order; Freeze sorts them and copies them into parallel time and value arrays,
 * which are all the samplers read. Keys added later stay unseen until Freeze runs again. Each
 * sampler gets two key indices and a fraction from Keyframes.Segment, which ParameterCurve shares,
 * and blends the two values.
 */
using System.Numerics;

namespace Cellbreak.Platform.Animation;

/// <summary>The keys of one bone in one clip: local rotations and, optionally, local positions.</summary>
internal sealed class BoneTrack
{
    readonly List<(float Time, Quaternion Value)> _rotations = new();
    readonly List<(float Time, Vector3 Value)> _positions = new();

    public BoneTrack(HumanBone? bone, string? path)
    {
        Bone = bone;
        Path = path;
    }

    /// <summary>The bone by role (resolved through the animator's skeleton) or, when null, by <see cref="Path"/>.</summary>
    public HumanBone? Bone { get; }
    public string? Path { get; }

    public float[] RotationTimes { get; private set; } = [];
    public Quaternion[] Rotations { get; private set; } = [];
    public float[] PositionTimes { get; private set; } = [];
    public Vector3[] Positions { get; private set; } = [];

    public bool HasRotation => RotationTimes.Length > 0;
    public bool HasPosition => PositionTimes.Length > 0;

    public string Label => Bone?.ToString() ?? Path!;

    public void AddRotation(float time, Quaternion value) => Replace(_rotations, time, Quaternion.Normalize(value));
    public void AddPosition(float time, Vector3 value) => Replace(_positions, time, value);

    /// <summary>
    /// A key at exactly the same time overwrites the earlier one, so times stay distinct and
    /// Segment never divides by a zero gap between neighbours.
    /// </summary>
    static void Replace<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].Time == time) { keys[i] = (time, value); return; }
        keys.Add((time, value));
    }

    public void Freeze()
    {
        _rotations.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _positions.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        RotationTimes = _rotations.ConvertAll(static k => k.Time).ToArray();
        Rotations = _rotations.ConvertAll(static k => k.Value).ToArray();
        PositionTimes = _positions.ConvertAll(static k => k.Time).ToArray();
        Positions = _positions.ConvertAll(static k => k.Value).ToArray();
    }

    /// <summary>
    /// Needs at least one frozen rotation key (HasRotation), since Segment reads the first time
    /// without checking for an empty array.
    /// </summary>
    public Quaternion SampleRotation(float time, float length, bool loop)
    {
        int a = Keyframes.Segment(RotationTimes, time, length, loop, out int b, out float f);
        return f <= 0f ? Rotations[a] : Quaternion.Slerp(Rotations[a], Rotations[b], f);
    }

    public Vector3 SamplePosition(float time, float length, bool loop)
    {
        int a = Keyframes.Segment(PositionTimes, time, length, loop, out int b, out float f);
        return f <= 0f ? Positions[a] : Vector3.Lerp(Positions[a], Positions[b], f);
    }
}

/// <summary>Finding the pair of keys around a time. Looping clips interpolate from the last key back to the first.</summary>
internal static class Keyframes
{
    /// <summary>Index of the key before <paramref name="time"/>; <paramref name="next"/> and the fraction <paramref name="f"/> towards it.</summary>
    public static int Segment(float[] times, float time, float length, bool loop, out int next, out float f)
    {
        int n = times.Length;
        next = 0;
        f = 0f;
        if (n == 1) return 0;
        // The gap across the loop seam: last key to clip end plus clip start to first key. With
        // keys at 0.2 and 0.8 in a clip of length 1 it is 0.4, so time 0.9 gives f 0.25 and time
        // 0.1 gives 0.75.
        float wrapSpan = times[0] + (length - times[n - 1]);
        // Keys at both 0 and the clip's length leave no gap to divide by, so the end keys are held
        // instead.
        bool wraps = loop && wrapSpan > 1e-6f;
        if (time < times[0])
        {
            if (!wraps) return 0;
            f = (time + length - times[n - 1]) / wrapSpan;
            return n - 1;
        }
        if (time >= times[n - 1])
        {
            if (!wraps) return n - 1;
            f = (time - times[n - 1]) / wrapSpan;
            return n - 1;
        }
        // Binary search keeping times[lo] <= time < times[hi]; the early returns above establish
        // it.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        next = hi;
        f = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
