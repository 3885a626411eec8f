using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Scenes;

/// <summary>
/// The build list of scenes by index and the one pending scene change. A load requested during a
/// frame happens at the end of that frame, after drawing.
/// </summary>
public sealed class SceneManager
{
    readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    readonly Runtime _runtime;
    int _pending = -1;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>
    /// Raised after a scene has torn down. Services that outlive scenes (the mixer's play log)
    /// drop what they held of it here, so an unloaded scene is left to the collector.
    /// </summary>
    public event Action<Scene>? Unloaded;

    public int Count => _buildList.Count;
    public bool HasPendingLoad => _pending >= 0;

    /// <summary>Appends a scene to the build list; its index is its position.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build list", nameof(name));
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"LoadScene: no scene named '{name}' in the build list", nameof(name));
        _pending = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"LoadScene: build index must be 0 to {_buildList.Count - 1}");
        _pending = buildIndex;
    }

    /// <summary>Unloads the active scene and builds the requested one now (the loop calls this at the end of a frame).</summary>
    internal void ApplyPending()
    {
        if (_pending < 0) return;
        int index = _pending;
        _pending = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        UnloadActive();
        var (name, build) = _buildList[index];
        var scene = new Scene(_runtime, name, index);
        Active = scene;
        build(scene);
        scene.Awaken();
        _runtime.Log.Info($"Scene '{name}' loaded");
    }

    internal void UnloadActive()
    {
        var old = Active;
        if (old is null) return;
        old.Unload();
        Active = null;
        Unloaded?.Invoke(old);
    }
}
