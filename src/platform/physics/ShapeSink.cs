using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Cellbreak.Platform.Physics;

/// <summary>Collects the collider shapes a broad-phase query finds into a reused list.</summary>
internal struct ShapeSink : ISink<IDynamicTreeProxy>
{
    public List<ColliderShape> Shapes;

    public ShapeSink(List<ColliderShape> shapes) => Shapes = shapes;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape) Shapes.Add(shape);
    }
}
