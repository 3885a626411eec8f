using System.Numerics;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Rigs;

/// <summary>A headless scene holding rigs built by the test, stepping 64 frames per second.</summary>
internal sealed class RigHarness : IDisposable
{
    public const float FrameTime = 1f / 64f;

    readonly string _content = Path.Combine(Path.GetTempPath(), "cellbreak-rigs-" + Guid.NewGuid().ToString("N"));

    public RigHarness(Action<Scene> build)
    {
        Directory.CreateDirectory(_content);
        Host = new HeadlessHost(rt => rt.Scenes.Register("Rigs", build), contentRoot: _content);
        Host.FrameTime = FrameTime;
        Host.Start(0);
    }

    /// <summary>One character object at <paramref name="position"/> with <paramref name="rig"/> built under it and a listener for clip events.</summary>
    public static RigHarness One(Func<Scene, SceneObject, Animator> rig, Vector3 position = default) => new(scene =>
    {
        var character = scene.CreateObject("Character");
        character.Transform.Position = position;
        character.AddComponent<EventListener>();
        rig(scene, character);
    });

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Animator Animator => Host.Scene.FindComponent<Animator>()!;
    public EventListener Listener => Host.Get<EventListener>("Character");

    public StateInfo State(int layer) => Animator.GetCurrentStateInfo(layer);
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameTime));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Stands in for the game's receivers of clip events (sound, blows, hit feedback).</summary>
internal sealed class EventListener : Behaviour
{
    public readonly List<string> Calls = new();

    public void PlaySound(int value) => Calls.Add($"PlaySound({value})");
    public void NeckBreak() => Calls.Add("NeckBreak()");
    public void PunchDemage() => Calls.Add("PunchDemage()");
}

/// <summary>Writes a float parameter every frame with the damping the game's animation driver uses.</summary>
internal sealed class FloatDriver : Behaviour, IFrameUpdate
{
    public string Parameter = "Forward";
    public float Target;

    public void FrameUpdate() =>
        Scene.FindComponent<Animator>()!.SetFloat(Animator.StringToId(Parameter), Target, 0.1f, Clock.FrameTime);
}
