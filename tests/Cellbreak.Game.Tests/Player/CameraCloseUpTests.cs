using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The camera pressed against walls: the player stays in the frame and the camera never looks inside the body.</summary>
public class CameraCloseUpTests
{
    const string HeadPath = "Player/Prisoner Rig/Hips/Spine/Chest/Neck/Head";

    /// <summary>A wall 1.5 m from the player; <paramref name="normal"/> points from its face towards the player.</summary>
    sealed record Wall(Vector3 Face, Vector3 Normal)
    {
        public float Side(Vector3 p) => Vector3.Dot(p - Face, Normal);
    }

    static Wall Build(PlayerHarness p, Vector3 direction)
    {
        var centre = p.Player.Transform.Position + direction * 1.6f + new Vector3(0f, 2f, 0f);
        var wall = p.Host.Scene.CreateObject("Test Wall");
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = direction.X != 0f ? new Vector3(0.2f, 4f, 10f) : new Vector3(10f, 4f, 0.2f);
        wall.AddComponent<BoxCollider>();
        return new Wall(centre - direction * 0.1f, -direction);
    }

    static readonly Vector3 Behind = -Vector3.UnitZ, Right = Vector3.UnitX;

    [Theory]
    [InlineData("behind", 0f, -1f, true)]    // backing into a wall
    [InlineData("corner", 1f, -1f, true)]    // strafing back and right into a corner
    [InlineData("beside", 1f, 0f, false)]    // strafing into a wall on the camera's side
    public void Pressed_against_walls_the_head_stays_in_view_and_no_mesh_reaches_the_camera(string place, float h, float v, bool hiddenAtEnd)
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(50);
        var fade = p.Host.Get<BodyFade>("CameraHold/Pivot/CameraHolder/Main Camera");
        var camera = p.Host.Get<Camera>("CameraHold/Pivot/CameraHolder/Main Camera");
        var head = p.Host.Find(HeadPath).Transform;
        var meshes = new List<MeshRenderer>();
        p.Player.GetComponentsInChildren(meshes);
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.Equal(1f, m.Color.A));   // at the normal distance the body is solid

        var walls = new List<Wall>();
        if (place != "beside") walls.Add(Build(p, Behind));
        if (place != "behind") walls.Add(Build(p, Right));
        p.Hold(h, v);
        for (int frame = 0; frame < 180; frame++)
        {
            p.Host.RunFrames(1);
            var at = camera.WorldToViewportPoint(head.Position);
            Assert.True(at.Z > camera.NearClip && at.X is > 0f and < 1f && at.Y is > 0f and < 1f, $"{place}, frame {frame}: head at {at}");

            var eye = camera.Transform.Position;
            Assert.True(fade.DistanceToBody(eye) > 0f || fade.Alpha == 0f, $"{place}, frame {frame}: camera inside the body with the body shown");
            float reach = NearPlaneReach(camera);
            foreach (var m in meshes)
            {
                if (!m.IsActiveAndEnabled || m.Color.A <= 0f) continue;
                float d = DistanceToMesh(m, eye);
                Assert.True(d > reach, $"{place}, frame {frame}: {m.Object.Name} shown {d:F2} m from the camera, inside its near plane's reach {reach:F2}");
            }
        }

        // Settled on this side of every wall: the pull-in does not start inside a wall beside the player.
        foreach (var wall in walls)
            Assert.True(wall.Side(p.Holder.Position) > -0.01f, $"{place}: camera behind a wall at {p.Holder.Position}");
        Assert.Equal(hiddenAtEnd, fade.Alpha == 0f);
        Assert.All(meshes, m => Assert.Equal(!hiddenAtEnd, m.Enabled));
    }

    /// <summary>How far the near plane's corners lie from the eye: a mesh nearer than this can be cut open.</summary>
    static float NearPlaneReach(Camera c)
    {
        float tan = MathF.Tan(c.FieldOfView * 0.5f * MathF.PI / 180f);
        return c.NearClip * MathF.Sqrt(1f + tan * tan * (1f + c.Aspect * c.Aspect));
    }

    /// <summary>Distance from a point to the box of a unit primitive scaled and placed by its transform (the mesh lies inside it).</summary>
    static float DistanceToMesh(MeshRenderer m, Vector3 point)
    {
        var t = m.Transform;
        var local = Vector3.Abs(t.InverseTransformPoint(point));
        return (Vector3.Max(local - new Vector3(0.5f), Vector3.Zero) * Vector3.Abs(t.LossyScale)).Length();
    }

    [Fact]
    public void Walking_away_from_the_wall_brings_the_body_back_as_it_was()
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(50);
        var meshes = new List<MeshRenderer>();
        p.Player.GetComponentsInChildren(meshes);
        var colours = meshes.Select(m => m.Color).ToArray();
        var fade = p.Host.Get<BodyFade>("CameraHold/Pivot/CameraHolder/Main Camera");

        Build(p, Behind);
        p.Hold(0f, -1f);
        p.Host.RunSeconds(2f);
        Assert.Equal(0f, fade.Alpha);

        p.Hold(0f, 1f);
        var alphas = new List<float>();
        for (int frame = 0; frame < 120; frame++) { p.Host.RunFrames(1); alphas.Add(fade.Alpha); }
        Assert.Contains(alphas, a => a is > 0f and < 1f);                   // it fades in, it does not pop
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(colours, meshes.Select(m => m.Color).ToArray());
        Assert.All(meshes, m => Assert.True(m.Enabled));
    }
}
