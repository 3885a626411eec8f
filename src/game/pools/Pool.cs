namespace Cellbreak.Game.Pools;

/// <summary>
/// Instances of one template, made when the pool activates and parented to it, lent out on request
/// and taken back a fixed time after each lend, oldest first. Lending and taking back only switch
/// an instance on or off, move and turn it and flip its flag: nothing is made or destroyed in play.
/// </summary>
public sealed class Pool : Behaviour
{
    /// <summary>One instance and whether it is in the pool, free to be lent.</summary>
    public sealed class PoolingStructure
    {
        public SceneObject _objectReference = null!;
        public bool _availabilityStatus;
    }

    /// <summary>Builds one instance under the given parent; our templates are code, not stored objects.</summary>
    public Func<Transform, SceneObject>? _prefabReference;
    public int _instancesToCreate;
    public float _reEnablingTime;
    public readonly List<PoolingStructure> _pools = new();
    public readonly Queue<int> _prefabHistory = new();

    bool _reportedEmpty;

    /// <summary>Instances lent and not yet taken back.</summary>
    public int LentCount => _prefabHistory.Count;

    protected override void OnActivated() => createInstances();

    public void createInstances()
    {
        if (_instancesToCreate <= 0 || _prefabReference is null) return;
        // Room for every instance at once, so lending never grows the queue.
        _pools.Capacity = Math.Max(_pools.Capacity, _pools.Count + _instancesToCreate);
        _prefabHistory.EnsureCapacity(_pools.Count + _instancesToCreate);
        int first = _pools.Count;
        using (Scene.DeferCreation())
        {
            for (int i = 0; i < _instancesToCreate; i++)
            {
                var instance = _prefabReference(Transform);
                // Held inactive from the start, as a stored template would be, so nothing of it runs until it is lent.
                instance.SetActive(false);
                if (instance.Transform.Parent != Transform) instance.Transform.SetParent(Transform, worldPositionStays: false);
                instance.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                _pools.Add(new PoolingStructure { _objectReference = instance, _availabilityStatus = true });
            }
        }
        // Their components (an effect's particle budget, say) are made now, not at the first lend in play.
        for (int i = first; i < _pools.Count; i++) Scene.Prepare(_pools[i]._objectReference);
    }

    /// <summary>Index of the first instance free to lend, or -1 when every one is out.</summary>
    public int getAvailableObjectIndex()
    {
        for (int i = 0; i < _pools.Count; i++)
            if (_pools[i]._availabilityStatus) return i;
        return -1;
    }

    /// <summary>Lends a projectile placed at <paramref name="_awakeningPosition"/> and turned to look at the world point <paramref name="_lookDirection"/>.</summary>
    public void firePoolObject(Vector3 _awakeningPosition, Vector3 _lookDirection)
    {
        int i = Take();
        if (i < 0) return;
        var t = _pools[i]._objectReference.Transform;
        t.Position = _awakeningPosition;
        t.LookAt(_lookDirection);
        Lend(i);
    }

    /// <summary>Lends an effect at <paramref name="_awakeningPosition"/>, the pool's forward axis turned onto the surface normal.</summary>
    public void firePoolEffect(Vector3 _awakeningPosition, Vector3 _normalCoords)
    {
        int i = Take();
        if (i < 0) return;
        var t = _pools[i]._objectReference.Transform;
        t.Position = _awakeningPosition;
        t.Rotation = MathX.FromToRotation(Transform.Forward, _normalCoords);
        Lend(i);
    }

    /// <summary>Takes back the instance lent longest ago.</summary>
    public void reEnableObject()
    {
        if (_prefabHistory.Count == 0) return;
        int i = _prefabHistory.Dequeue();
        var entry = _pools[i];
        entry._objectReference.SetActive(false);
        entry._objectReference.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        entry._availabilityStatus = true;
    }

    int Take()
    {
        int i = getAvailableObjectIndex();
        if (i < 0)
        {
            // Every drop after the first is silent: a held trigger would fill the log.
            if (!_reportedEmpty) Runtime.Log.Info($"{Name}: every instance is out; a request was dropped");
            _reportedEmpty = true;
            return -1;
        }
        _pools[i]._availabilityStatus = false;
        return i;
    }

    void Lend(int i)
    {
        _pools[i]._objectReference.SetActive(true);
        _prefabHistory.Enqueue(i);
        CallLater(nameof(reEnableObject), _reEnablingTime);
    }
}
