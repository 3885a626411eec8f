namespace Cellbreak.Platform.Hosting;

/// <summary>Time spent in each phase of the last frame, in milliseconds, for the debug overlay and benchmarks.</summary>
public sealed class PhaseTimings
{
    public double Physics { get; internal set; }
    public double Frame { get; internal set; }
    public double Calls { get; internal set; }
    public double Animation { get; internal set; }
    public double Late { get; internal set; }
    public double Particles { get; internal set; }
    public double Draw { get; internal set; }
    public int PhysicsSteps { get; internal set; }
    public double Total => Physics + Frame + Calls + Animation + Late + Particles + Draw;
}
