using System.Numerics;

namespace Cellbreak.Platform.Ui;

/// <summary>One finger as the UI sees it this frame: which one, where it is in canvas pixels and how far it moved.</summary>
public readonly record struct TouchRecord(int FingerId, Vector2 Position, Vector2 Delta, bool Held);
