/*
 * Checks that DynamicMesh raises its version when its content changes and allocates nothing when
 * rewritten at a size it has already held.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Rendering;

namespace Cellbreak.Platform.Tests.Rendering;

public sealed class DynamicMeshTests
{
    [Fact]
    public void Every_change_moves_the_version_on_and_a_rewrite_of_the_same_size_reuses_the_store()
    {
        var mesh = new DynamicMesh(triangleCapacity: 2);
        Assert.Equal(0, mesh.Version);
        mesh.Clear();
        Assert.Equal(0, mesh.Version);          // clearing nothing is no change

        void Write(int triangles)
        {
            mesh.Clear();
            for (int i = 0; i < triangles; i++) mesh.AddTriangle(new Vector3(i, 0f, 0f), new Vector3(i, 0f, 1f), new Vector3(i + 1, 0f, 0f));
        }

        Write(2);
        int version = mesh.Version;
        Assert.Equal(6, mesh.VertexCount);
        // Each triangle adds three vertices, so index 4 is the second corner of triangle 1.
        Assert.Equal(new Vector3(1f, 0f, 1f), mesh.Vertices[4]);
        Write(5);                                // outgrows the store once
        Assert.True(mesh.Version > version);
        Assert.Equal(5, mesh.TriangleCount);
        Assert.True(mesh.Capacity >= 15);
        // The earlier Write(5) grew the store to at least 15 vertices. Without that warm-up this
        // measurement would include the growth.
        Assert.Equal(0, ThreadAllocations.Measure(() => Write(5)));
    }
}
