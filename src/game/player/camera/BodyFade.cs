using Cellbreak.Game.Core;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

/// <summary>
/// Fades the player's meshes out as the camera comes close to the body (backed against a wall, the
/// pull-in can bring it within reach of the shoulders) and hides them before the camera could see
/// inside one. Runs after the camera has followed, on the camera's final place for the frame.
/// </summary>
[RunOrder(1010)]
public sealed class BodyFade : Behaviour, ILateFrameUpdate
{
    /// <summary>Distance from the body's capsule at which the meshes start to fade.</summary>
    public float FadeDistance = 0.7f;

    /// <summary>Distance from the body's capsule within which the meshes are hidden: limbs reach this far out of it.</summary>
    public float HideDistance = 0.25f;

    Transform? _body;
    CapsuleCollider? _capsule;
    readonly List<MeshRenderer> _renderers = [];
    Color[] _colours = [];
    bool[] _hidden = [];
    float _alpha = 1f;

    /// <summary>How much of the body shows now: 1 opaque, 0 hidden.</summary>
    public float Alpha => _alpha;

    protected override void OnStarted()
    {
        _body = Gamemanager._playerTransform;
        if (_body is null) return;
        _capsule = _body.Object.GetComponent<CapsuleCollider>();
        _body.Object.GetComponentsInChildren(_renderers, includeInactive: true);
        _colours = new Color[_renderers.Count];
        _hidden = new bool[_renderers.Count];
        for (int i = 0; i < _renderers.Count; i++) _colours[i] = _renderers[i].Color;
    }

    public void LateFrameUpdate()
    {
        if (_body is null) return;
        float distance = DistanceToBody(Transform.Position);
        float alpha = MathX.Clamp01((distance - HideDistance) / MathF.Max(FadeDistance - HideDistance, 1e-4f));
        if (alpha != _alpha) Apply(alpha);
    }

    /// <summary>Distance from a point to the surface of the body's capsule (negative inside it).</summary>
    internal float DistanceToBody(Vector3 point)
    {
        if (_capsule is null || !_capsule.IsActiveAndEnabled) return Vector3.Distance(point, _body!.Position);
        var shape = _capsule.GetWorldShape();
        var half = Vector3.Transform(Vector3.UnitY, shape.Rotation) * MathF.Max(shape.Height * 0.5f - shape.Radius, 0f);
        var a = shape.Center - half;
        var ab = half * 2f;
        float t = ab.LengthSquared() > 0f ? MathX.Clamp01(Vector3.Dot(point - a, ab) / ab.LengthSquared()) : 0f;
        return Vector3.Distance(point, a + ab * t) - shape.Radius;
    }

    void Apply(float alpha)
    {
        _alpha = alpha;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed) continue;
            r.Color = alpha >= 1f ? _colours[i] : _colours[i].WithAlpha(_colours[i].A * alpha);
            // Hidden meshes cost no draw; only those hidden here are shown again.
            bool hide = alpha <= 0f;
            if (hide == _hidden[i]) continue;
            if (hide && !r.Enabled) continue;
            r.Enabled = !hide;
            _hidden[i] = hide;
        }
    }

    // Leaving play (scene change, camera switched off) gives the body its colours back.
    protected override void OnDeactivated()
    {
        if (_alpha != 1f && _body is not null) Apply(1f);
    }
}
