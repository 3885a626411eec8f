/*
 * Resolves the bones the animator drives into numbered slots and sizes the pose arrays to match.
 * Bind looks up each human bone through the skeleton and each path the graph's clips key, giving
 * each lookup a key number; keys that reach the same transform share one slot. Rest pose, layer
 * buffers and masks are all indexed by slot, so they are rebuilt together whenever the slots
 * change. GetBoneTransform binds on demand, while GetSlotBone relies on a bind having filled the
 * slot table. Bones that cannot be found are reported and left without a slot, and the rest still
 * bind.
 */
using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

// Binding: finding the bone transforms below the skeleton root, once, and capturing their rest pose.
public sealed partial class Animator
{
    /// <summary>
    /// Indexed by slot, in step with the rest and pose arrays made in Bind.
    /// </summary>
    Transform[] _bones = [];
    /// <summary>
    /// Slot of each HumanBone, or -1 when the rig has none; empty until the first bind.
    /// </summary>
    int[] _humanSlots = [];
    Vector3 _headLookAxis = Vector3.UnitZ;
    bool _bound;

    /// <summary>The transform of a human bone, or null when the rig has none.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (!_bound) Bind();
        int s = _humanSlots[(int)bone];
        return s < 0 ? null : _bones[s];
    }

    /// <summary>
    /// Finds the bones again and takes their current local pose as the rest pose; call it after the
    /// rig's hierarchy changed. Binding happens by itself before the first step.
    /// </summary>
    public void Rebind()
    {
        // The pose the bones have at this moment becomes the rest pose, even for bones already
        // known, so call it while the rig stands as it should at rest.
        _bound = false;
        Bind(keepRest: false);
    }

    // A rebind caused by a new graph or skeleton keeps the rest pose of bones it knew already, since
    // their current pose is an animated one.
    void Bind(bool keepRest = true)
    {
        // Held before the fields are replaced, because the rest pose of known bones is copied out
        // of them below.
        var oldBones = _bones;
        var oldRotations = _restRotations;
        var oldPositions = _restPositions;
        var root = SkeletonRoot;
        var skeleton = _skeleton ?? Skeleton.FromNames(root);
        int human = Skeleton.BoneCount;
        var paths = _graph?.BonePaths ?? [];
        // Human bones take the first keys, in enum order, and path p has key human + p. Without a
        // graph there are only human keys.
        int keys = human + paths.Length;
        var found = new Transform?[keys];
        for (int h = 0; h < human; h++)
        {
            string? path = skeleton.PathOf((HumanBone)h);
            if (path is null) continue;
            found[h] = root.Find(path);
            if (found[h] is null) ReportOnce(StringToId("bone:" + path), $"Animator on '{Name}': skeleton puts {(HumanBone)h} at '{path}', which is not below '{root.Object.Name}'");
        }
        for (int p = 0; p < paths.Length; p++)
        {
            found[human + p] = root.Find(paths[p]);
            if (found[human + p] is null) ReportOnce(StringToId("bone:" + paths[p]), $"Animator on '{Name}': a clip keys '{paths[p]}', which is not below '{root.Object.Name}'");
        }

        var slots = new List<Transform>();
        // If four keys find A, nothing, B and A again, the table reads 0, -1, 1, 0 and there are
        // two slots.
        _keyToSlot = new int[keys];
        for (int k = 0; k < keys; k++)
        {
            var t = found[k];
            _keyToSlot[k] = t is null ? -1 : IndexOrAdd(slots, t);
        }
        _humanSlots = _keyToSlot[..human];
        // Needs the finished key table, so it cannot run earlier.
        ReportUnboundTracks();

        int n = slots.Count;
        _bones = slots.ToArray();
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        for (int s = 0; s < n; s++)
        {
            // Matched by transform, not by slot number, since a new graph or skeleton can number
            // the same bone differently. On the first bind there are no old bones, so the current
            // pose is taken.
            int old = keepRest ? Array.IndexOf(oldBones, _bones[s]) : -1;
            _restRotations[s] = old >= 0 ? oldRotations[old] : _bones[s].LocalRotation;
            _restPositions[s] = old >= 0 ? oldPositions[old] : _bones[s].LocalPosition;
        }
        _pose = new Quaternion[n];
        _posePositions = new Vector3[n];
        _layerRotations = new Quaternion[n];
        _layerPositions = new Vector3[n];
        _layerRotationWeights = new float[n];
        _layerPositionWeights = new float[n];
        _slotHasPosition = new bool[n];
        // One key with positions is enough to mark the slot, even if other keys sharing it have
        // rotations only.
        if (_graph is not null)
            for (int k = 0; k < keys; k++)
                if (_keyToSlot[k] >= 0 && _graph.KeyHasPosition[k]) _slotHasPosition[_keyToSlot[k]] = true;
        // BuildMask tests the new _bones, so masks must come after the slots. A layer without a
        // mask gets null.
        _masks = new bool[]?[_layers.Length];
        for (int i = 0; i < _layers.Length; i++) _masks[i] = BuildMask(_layers[i].Layer.Mask, skeleton, root);

        var head = GetSlotBone(HumanBone.Head);
        // The root's forward in the head's own axes, taken from the pose at binding; SolveLookAt
        // passes it on as the direction the head faces.
        _headLookAxis = head is null ? Vector3.UnitZ : Vector3.Normalize(head.InverseTransformDirection(root.Forward));
        // Set last, so a first bind or a Rebind that throws halfway is tried again on the next
        // GetBoneTransform.
        _bound = true;
    }

    static int IndexOrAdd(List<Transform> slots, Transform t)
    {
        int i = slots.IndexOf(t);
        if (i >= 0) return i;
        slots.Add(t);
        return slots.Count - 1;
    }

    /// <summary>
    /// Used inside Bind before _bound is set, where GetBoneTransform would start Bind again. Before
    /// the first bind the table is empty and indexing it throws.
    /// </summary>
    Transform? GetSlotBone(HumanBone bone)
    {
        int s = _humanSlots[(int)bone];
        return s < 0 ? null : _bones[s];
    }

    void ReportUnboundTracks()
    {
        if (_graph is null) return;
        foreach (var gc in _graph.Clips)
            for (int k = 0; k < gc.Tracks.Length; k++)
            {
                int key = gc.TrackKeys[k];
                // Path keys start at BoneCount and were already reported in Bind when not found,
                // so only human keys go on.
                if (key >= Skeleton.BoneCount || _keyToSlot[key] >= 0) continue;
                var bone = (HumanBone)key;
                ReportOnce(StringToId("human:" + bone), $"Animator on '{Name}': clip '{gc.Clip.Name}' keys {bone}, which the skeleton does not map");
            }
    }

    /// <summary>
    /// Null means no mask, which differs from an array of false: a mask whose bones are all missing
    /// yields the latter, with no slot in it.
    /// </summary>
    bool[]? BuildMask(BodyMask? mask, Skeleton skeleton, Transform root)
    {
        if (mask is null) return null;
        var roots = new List<Transform>();
        foreach (var bone in mask.Subtrees)
        {
            string? path = skeleton.PathOf(bone);
            var t = path is null ? null : root.Find(path);
            if (t is null) ReportOnce(StringToId("mask:" + mask.Name + bone), $"Animator on '{Name}': mask '{mask.Name}' names {bone}, which the rig does not have");
            else roots.Add(t);
        }
        foreach (var path in mask.SubtreePaths)
        {
            var t = root.Find(path);
            if (t is null) ReportOnce(StringToId("mask:" + mask.Name + path), $"Animator on '{Name}': mask '{mask.Name}' names '{path}', which is not below '{root.Object.Name}'");
            else roots.Add(t);
        }
        var inMask = new bool[_bones.Length];
        // A slot is in the mask as soon as it lies under one of the roots, so overlapping subtrees
        // do no harm.
        for (int s = 0; s < _bones.Length; s++)
            foreach (var r in roots)
                if (_bones[s].IsChildOf(r)) { inMask[s] = true; break; }
        return inMask;
    }
}
