using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// F3 overlay: frames per second, the frame's real cost, the runtime's per-phase times and the
/// renderer's counts. It sits at the left edge between the HUD's top row and the touch stick, clear
/// of the countdown, the noise bar, the pause button and the map, and follows the canvas scale.
/// Its text is rebuilt when the averages renew.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    // Canvas pixels: below the kill counter (16..64), above the touch stick (from 440), and narrow
    // enough to stay left of the noise bar that starts at 530.
    const float Left = 8f;
    const float Top = 76f;
    const float FontSize = 18f;
    const float LineStep = 22f;
    const float Padding = 6f;

    readonly AsciiLine[] _lines = [new(), new(), new(), new(), new(), new()];
    float _width;

    public DebugOverlay(bool visible) => Visible = visible;

    public bool Visible { get; set; }

    public void Update(FrameStats stats, PhaseTimings phases, SceneRenderer renderer, Scene? scene)
    {
        if (!Visible || !stats.Renewed) return;
        // Busy time is the frame from its start to the end of the buffer swap, without the cap's wait.
        _lines[0].Clear().Append(stats.Fps, "F1").Append(" fps  ").Append(stats.BusyMs, "F2").Append(" ms busy  ")
            .Append(stats.BytesPerFrame, "F0").Append(" B/frame");
        _lines[1].Clear().Append("physics ").Append(phases.Physics, "F2").Append(" (").Append(phases.PhysicsSteps)
            .Append(" steps)  frame ").Append(phases.Frame, "F2");
        _lines[2].Clear().Append("calls ").Append(phases.Calls, "F2").Append("  anim ").Append(phases.Animation, "F2")
            .Append("  late ").Append(phases.Late, "F2").Append("  fx ").Append(phases.Particles, "F2");
        _lines[3].Clear().Append("draw ").Append(phases.Draw, "F2").Append(" ms  ").Append(renderer.DrawCalls).Append(" calls  ")
            .Append(renderer.Vertices).Append(" verts");
        _lines[4].Clear().Append("merged ").Append(renderer.StaticBatches).Append("  meshes ").Append(scene?.Rendering.Meshes.Count ?? 0)
            .Append("  particles ").Append(renderer.Particles);
        if (renderer.LightsDropped > 0) _lines[4].Append("  lights dropped ").Append(renderer.LightsDropped);
        _lines[5].Clear().Append("scene ").Append(scene?.Name ?? "-");
        _width = 0f;
        var font = GetFontDefault();
        foreach (var line in _lines)
            fixed (byte* text = line.Buffer)
                _width = MathF.Max(_width, MeasureTextEx(font, (sbyte*)text, FontSize, FontSize / 10f).X);
    }

    public void Draw(int windowWidth, int windowHeight)
    {
        if (!Visible) return;
        float s = Coordinates.CanvasScale(windowWidth, windowHeight);
        float size = MathF.Max(10f, MathF.Round(FontSize * s));
        var font = GetFontDefault();
        DrawRectangleRec(new Rectangle(Left * s, Top * s, (_width + 2 * Padding) * s, (LineStep * _lines.Length + Padding) * s),
            new RlColor(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
            fixed (byte* text = _lines[i].Buffer)
                DrawTextEx(font, (sbyte*)text, new Vector2((Left + Padding) * s, (Top + Padding + i * LineStep) * s), size, size / 10f,
                    new RlColor(120, 255, 140, 255));
    }
}
