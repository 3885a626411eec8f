using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// F3 overlay in the top-left corner: frames per second, the frame's real cost, the runtime's
/// per-phase times and the renderer's draw counts. Its text is rebuilt when the averages renew.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    const int FontSize = 20;
    const int LineStep = 24;

    readonly AsciiLine[] _lines = [new(), new(), new(), new()];

    public DebugOverlay(bool visible) => Visible = visible;

    public bool Visible { get; set; }

    public void Update(FrameStats stats, PhaseTimings phases, SceneRenderer renderer, Scene? scene)
    {
        if (!Visible || !stats.Renewed) return;
        _lines[0].Clear().Append(stats.Fps, "F1").Append(" fps   ").Append(stats.BusyMs, "F2").Append(" ms per frame (swap included, cap wait excluded)  ")
            .Append(stats.BytesPerFrame, "F0").Append(" B/frame");
        _lines[1].Clear().Append("physics ").Append(phases.Physics, "F2").Append(" (").Append(phases.PhysicsSteps).Append(" steps)  frame ")
            .Append(phases.Frame, "F2").Append("  calls ").Append(phases.Calls, "F2").Append("  anim ").Append(phases.Animation, "F2")
            .Append("  late ").Append(phases.Late, "F2").Append("  draw ").Append(phases.Draw, "F2").Append(" ms");
        _lines[2].Clear().Append("draw calls ").Append(renderer.DrawCalls).Append("  merged static meshes ").Append(renderer.StaticBatches)
            .Append("  meshes ").Append(scene?.Rendering.Meshes.Count ?? 0);
        _lines[3].Clear().Append("scene ").Append(scene?.Name ?? "-");
        if (renderer.LightsDropped > 0) _lines[3].Append("  lights over the limit: ").Append(renderer.LightsDropped);
    }

    public void Draw()
    {
        if (!Visible) return;
        var font = GetFontDefault();
        DrawRectangle(4, 4, 900, 8 + LineStep * _lines.Length, new RlColor(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
            fixed (byte* text = _lines[i].Buffer)
                DrawTextEx(font, (sbyte*)text, new Vector2(10, 8 + i * LineStep), FontSize, FontSize / 10f, new RlColor(120, 255, 140, 255));
    }
}
