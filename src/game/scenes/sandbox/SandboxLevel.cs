namespace Cellbreak.Game.Scenes.Sandbox;

/// <summary>Loads the sandbox level when created, the way the level controller loads a real one.</summary>
public sealed class SandboxLevel : Behaviour
{
    public SceneObject? Level { get; private set; }

    protected override void OnCreated()
    {
        var doc = Runtime.Content.Load("Level/sandbox");
        if (doc is not null) Level = LevelBuilder.Instantiate(Scene, doc, Runtime.Log);
    }
}
