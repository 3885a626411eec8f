using System.Numerics;

namespace Cellbreak.Platform.Animation;

// Posing: which clips play how strongly on each layer, the curves they drive, and the blended
// local pose written to the bones.
public sealed partial class Animator
{
    float[] _blendWeights = [];
    float[] _curveSums = [];

    // Bone slots: distinct transforms the animator poses, reached from graph bone keys.
    int[] _keyToSlot = [];
    Quaternion[] _restRotations = [];
    Vector3[] _restPositions = [];
    Quaternion[] _pose = [];
    Vector3[] _posePositions = [];
    Quaternion[] _layerRotations = [];
    Vector3[] _layerPositions = [];
    float[] _layerRotationWeights = [];
    float[] _layerPositionWeights = [];
    bool[] _slotHasPosition = [];
    bool[]?[] _masks = [];

    /// <summary>The share (0 to 1) that <paramref name="clipName"/> had in the layer's pose at the last step, before the layer weight.</summary>
    public float GetMotionWeight(int layer, string clipName)
    {
        var l = LayerAt(layer);
        float sum = 0f;
        for (int i = 0; i < l.EntryCount; i++)
            if (_graph!.Clips[l.Entries[i].Clip].Clip.Name == clipName) sum += l.Entries[i].Weight;
        return sum;
    }

    /// <summary>Seconds of one cycle of the state at speed 1; a blend tree's is the weighted mean of its clips'.</summary>
    float StateLength(AnimatorState state)
    {
        var clips = state.ClipIndices;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1) return _graph!.Clips[clips[0]].Clip.Length;
        BlendWeights(state);
        float length = 0f;
        for (int i = 0; i < clips.Length; i++) length += _blendWeights[i] * _graph!.Clips[clips[i]].Clip.Length;
        return MathF.Max(length, 1e-4f);
    }

    void BlendWeights(AnimatorState state)
    {
        int p = state.BlendParameter;
        float value = _graph!.Parameters[p].Type == AnimatorParameterType.Float ? _floats[p] : _ints[p];
        BlendTree1D.ComputeWeights(state.Thresholds, value, _blendWeights);
    }

    void CollectEntries(LayerRuntime l)
    {
        l.EntryCount = 0;
        float w = l.BlendWeight;
        AddEntries(l, l.Current, 1f - w);
        if (l.InTransition) AddEntries(l, l.Next, w);
    }

    void AddEntries(LayerRuntime l, in Playback p, float weight)
    {
        if (weight <= 0f) return;
        var state = l.Layer.States[p.State];
        var clips = state.ClipIndices;
        if (clips.Length == 0) return;
        if (clips.Length == 1) { AddEntry(l, clips[0], weight, p.Time, state.Loop); return; }
        BlendWeights(state);
        for (int i = 0; i < clips.Length; i++)
            if (_blendWeights[i] > 0f) AddEntry(l, clips[i], weight * _blendWeights[i], p.Time, state.Loop);
    }

    static void AddEntry(LayerRuntime l, int clip, float weight, double time, bool loop)
    {
        ref var e = ref l.Entries[l.EntryCount++];
        e.Clip = clip;
        e.Weight = weight;
        e.Time = time;
        e.Loop = loop;
    }

    static float ClipTime(in MotionEntry e, float length)
    {
        double t = e.Loop ? e.Time - Math.Floor(e.Time) : Math.Clamp(e.Time, 0.0, 1.0);
        return (float)(t * length);
    }

    // A curve parameter is owned by the layers that play clips with that curve: each step it is the
    // weighted mix of the playing clips, where a clip without the curve counts the parameter's default.
    void WriteCurves()
    {
        var parameters = _graph!.Parameters;
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            var owned = l.Layer.CurveParameters;
            if (owned.Length == 0) continue;
            foreach (int p in owned) _curveSums[p] = parameters[p].DefaultValue;
            for (int i = 0; i < l.EntryCount; i++)
            {
                ref var e = ref l.Entries[i];
                var gc = _graph.Clips[e.Clip];
                float t = ClipTime(e, gc.Clip.Length);
                for (int k = 0; k < gc.Curves.Length; k++)
                {
                    int p = gc.CurveParameters[k];
                    _curveSums[p] += e.Weight * (gc.Curves[k].Sample(t, gc.Clip.Length, e.Loop) - parameters[p].DefaultValue);
                }
            }
            foreach (int p in owned)
            {
                _floats[p] = _curveSums[p];
                _velocities[p] = 0f;
            }
        }
    }

    void Pose()
    {
        int n = _bones.Length;
        Array.Copy(_restRotations, _pose, n);
        Array.Copy(_restPositions, _posePositions, n);
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            float layerWeight = li == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f || l.EntryCount == 0) continue;
            SampleLayer(l, _masks[li]);
            for (int s = 0; s < n; s++)
            {
                float wr = _layerRotationWeights[s];
                if (wr > 0f)
                {
                    float c = layerWeight * MathF.Min(1f, wr);
                    _pose[s] = c >= 0.9999f ? _layerRotations[s] : Quaternion.Slerp(_pose[s], _layerRotations[s], c);
                }
                float wp = _layerPositionWeights[s];
                if (wp > 0f)
                    _posePositions[s] = Vector3.Lerp(_posePositions[s], _layerPositions[s], layerWeight * MathF.Min(1f, wp));
            }
        }
        for (int s = 0; s < n; s++)
        {
            var bone = _bones[s];
            bone.LocalRotation = _pose[s];
            if (_slotHasPosition[s]) bone.LocalPosition = _posePositions[s];
        }
    }

    // Mixes the layer's clips per bone; the weight sums say how much of the layer covers each bone,
    // so a bone that only some clips key fades towards the layers below as those clips fade out.
    void SampleLayer(LayerRuntime l, bool[]? mask)
    {
        Array.Clear(_layerRotationWeights);
        Array.Clear(_layerPositionWeights);
        for (int i = 0; i < l.EntryCount; i++)
        {
            ref var e = ref l.Entries[i];
            var gc = _graph!.Clips[e.Clip];
            float length = gc.Clip.Length;
            float t = ClipTime(e, length);
            for (int k = 0; k < gc.Tracks.Length; k++)
            {
                int s = _keyToSlot[gc.TrackKeys[k]];
                if (s < 0 || (mask is not null && !mask[s])) continue;
                var track = gc.Tracks[k];
                if (track.HasRotation)
                {
                    var q = track.SampleRotation(t, length, e.Loop);
                    float sum = _layerRotationWeights[s] + e.Weight;
                    _layerRotations[s] = _layerRotationWeights[s] <= 0f ? q : Quaternion.Slerp(_layerRotations[s], q, e.Weight / sum);
                    _layerRotationWeights[s] = sum;
                }
                if (track.HasPosition)
                {
                    var v = track.SamplePosition(t, length, e.Loop);
                    float sum = _layerPositionWeights[s] + e.Weight;
                    _layerPositions[s] = _layerPositionWeights[s] <= 0f ? v : Vector3.Lerp(_layerPositions[s], v, e.Weight / sum);
                    _layerPositionWeights[s] = sum;
                }
            }
        }
    }
}
