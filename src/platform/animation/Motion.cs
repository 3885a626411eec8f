namespace Cellbreak.Platform.Animation;

/// <summary>What a state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/> of clips.</summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether a state playing this motion wraps around at the end (the state may override it).</summary>
    public abstract bool Loop { get; }

    readonly Lock _freezing = new();
    volatile bool _frozen;

    /// <summary>True once a graph using it has been frozen; frozen motions refuse edits.</summary>
    public bool IsFrozen => _frozen;

    // Content statics are shared, so two graphs may freeze the same clip from different threads.
    internal void Freeze()
    {
        if (_frozen) return;
        lock (_freezing)
        {
            if (_frozen) return;
            OnFreeze();
            _frozen = true;
        }
    }

    private protected abstract void OnFreeze();

    private protected void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"{GetType().Name} '{Name}' is in use by an animator and can no longer be edited");
    }

    public override string ToString() => Name;
}
