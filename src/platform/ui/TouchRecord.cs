using System.Numerics;

namespace Cellbreak.Platform.Ui;

/// <summary>The pointer as a finger: where it is in canvas pixels and how far it moved this frame.</summary>
public readonly record struct TouchRecord(Vector2 Position, Vector2 Delta, bool Held);
