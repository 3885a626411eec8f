/*
 * Checks that Camera's viewport and world conversions undo each other, and that the directions are
 * right in absolute terms. The round trip alone would pass if both conversions shared the same
 * mistake, so the second test pins right, up, ahead and behind.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Tests.Scenes;

namespace Cellbreak.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 3f)]     // the view centre
    [InlineData(0f, 0f, 1f)]         // bottom left corner
    [InlineData(1f, 0.25f, 12f)]     // right edge
    [InlineData(1.3f, -0.2f, 2f)]    // outside the view
    public void A_point_projects_back_to_the_viewport_coordinates_it_came_from(float x, float y, float depth)
    {
        using var host = SceneFixture.Host(_ => { });
        // The moved and turned rig with a pitched child makes the conversion depend on the whole
        // parent chain, not on the camera's local transform alone.
        var parent = host.Scene.CreateObject("Rig").Transform;
        parent.Position = new Vector3(4f, 1f, -3f);
        parent.Rotation = MathX.Euler(0f, 70f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);     // the view ignores scale
        var obj = host.Scene.CreateObject("Cam", parent);
        obj.Transform.LocalRotation = MathX.Euler(15f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Aspect = 4f / 3f;

        var viewport = new Vector3(x, y, depth);
        var world = camera.ViewportToWorldPoint(viewport);
        var back = camera.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(viewport, back) < 1e-4f, $"expected {viewport}, got {back}");
    }

    [Fact]
    public void A_point_ahead_and_to_the_right_lands_right_of_centre_and_one_behind_has_negative_depth()
    {
        using var host = SceneFixture.Host(_ => { });
        var camera = host.Scene.CreateObject("Cam").AddComponent<Camera>();
        // An unrotated camera at the origin looks along +z, so the depth is exactly the point's z,
        // 4. The view centre is 0.5, so right and up mean values above it.
        var ahead = camera.WorldToViewportPoint(new Vector3(1f, 0.5f, 4f));
        Assert.True(ahead.X > 0.5f && ahead.Y > 0.5f && ahead.Z == 4f, ahead.ToString());
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -2f)).Z < 0f);
    }
}
