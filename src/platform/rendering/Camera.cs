using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>A perspective camera looking along its object's forward. The one tagged "MainCamera" is the scene's main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>Layers drawn: bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height of the view; the host keeps it in line with the window.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>What the view shows where nothing is drawn; fog fades to it too.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>
    /// The world point at viewport coordinates (0..1 from the bottom left) and a distance along the
    /// view direction; depth 0 lies on the camera position.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) * viewport.Z;
        float halfW = halfH * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return Transform.TransformPoint(local / Transform.LossyScale);
    }

    /// <summary>
    /// The viewport coordinates of a world point (0..1 from the bottom left inside the view) and its
    /// distance along the view direction, negative behind the camera.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world) * Transform.LossyScale;
        float halfH = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) * local.Z;
        float halfW = halfH * Aspect;
        if (MathF.Abs(halfH) < 1e-9f) return new Vector3(0.5f, 0.5f, local.Z);
        return new Vector3(local.X / halfW * 0.5f + 0.5f, local.Y / halfH * 0.5f + 0.5f, local.Z);
    }

    internal override void SystemActivated() => Scene.Rendering.Add(this);
    internal override void SystemDeactivated() => Scene.Rendering.Remove(this);
}
