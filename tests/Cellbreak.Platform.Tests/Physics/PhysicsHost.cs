using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>
/// A headless runtime playing one scene that the test builds, with frames as long as a physics step,
/// so that every frame runs exactly one step.
/// </summary>
public sealed class PhysicsHost : IDisposable
{
    public PhysicsHost(Action<Scene> build, int seed = 1)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("Physics", build), contentRoot: Path.GetTempPath(), seed: seed)
        {
            FrameTime = GameClock.DefaultPhysicsStepTime,
        };
        Host.Start(0);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PhysicsWorld Physics => Scene.Physics;

    public void Steps(int count) => Host.RunFrames(count);
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / GameClock.DefaultPhysicsStepTime));

    public SceneObject Find(string path) => Host.Find(path);
    public T Get<T>(string path) where T : class => Host.Get<T>(path);

    public void Dispose() => Host.Dispose();
}
