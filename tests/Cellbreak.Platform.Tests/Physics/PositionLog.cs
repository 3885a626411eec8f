using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>Keeps the position of an object after every frame (one physics step per frame in these tests).</summary>
public sealed class PositionLog : Behaviour, IFrameUpdate
{
    public Transform? Target { get; set; }
    public List<Vector3> Positions { get; } = new();

    public void FrameUpdate() => Positions.Add((Target ?? Transform).Position);
}
