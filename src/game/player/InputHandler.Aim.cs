using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

// Aiming: the aim and fire controls (mouse buttons, or the on-screen buttons in touch play), the aim
// ray from the view's centre, the laser sight with its mark, and the pistol's pose.
public sealed partial class InputHandler
{
    public const float LookDistance = 200f;

    public LineRenderer? _gunLaserRenderer;
    public SceneObject? _gunLaserHitPoint;
    public Transform? _pistolObjectTransform;
    public Transform? _aimingPistolCoordinates;
    public Transform? _idlePistolCoordiantes;

    bool _fireButtonHeld, _aimButtonOn, _aimRaised;

    /// <summary>Touch play: the fire button went down.</summary>
    public void OnFirePressed() => _fireButtonHeld = true;

    /// <summary>Touch play: the finger left the fire button.</summary>
    public void OnFireReleased() => _fireButtonHeld = false;

    /// <summary>Touch play: the aim button turns aiming on and off.</summary>
    public void OnAimToggled() => _aimButtonOn = !_aimButtonOn;

    bool FireHeld => _currentInputMode == InputMode.Desktop ? _mouse1 > 0f : _fireButtonHeld;

    /// <summary>
    /// The aim request, before the state copy reads it: the aim control, or the fire control (the
    /// player raises the pistol to shoot). The controls own the request while the pistol is in hand;
    /// when it leaves the hand they drop what they raised and leave the request alone after that.
    /// </summary>
    void handleAimControl()
    {
        var s = _states!;
        bool aim = _currentInputMode == InputMode.Desktop ? _mouse2 > 0f : _aimButtonOn;
        bool raised = s._gunEquipped && !s._takingDown && (aim || FireHeld);
        if (s._gunEquipped || _aimRaised)
        {
            s._aiming = raised;
            s._aimingWithGun = raised;
        }
        _aimRaised = raised;
    }

    /// <summary>
    /// The fire request of this step, raised after the state copy has cleared the last one, so the
    /// camera's recoil and the pistol both see it in the step it is held.
    /// </summary>
    void handleFireControl()
    {
        var s = _states!;
        if (s._gunEquipped && !s._takingDown && FireHeld) s._shoot = true;
    }

    /// <summary>
    /// The aim ray: from the camera along the view's centre line. What it meets is where bullets go;
    /// it ends 200 m out when it meets nothing. While the laser is on, its mark sits on the hit.
    /// </summary>
    public void handleCameraDirection()
    {
        var s = _states;
        if (s is null || _mainCamera is null || _camTransform is null) return;
        var origin = _mainCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f));
        var direction = _camTransform.Forward;
        s._lookPosition = origin + direction * LookDistance;
        if (Scene.Physics.RayCast(origin, direction, float.PositiveInfinity, _layerMask, QueryTriggers.Ignore, out var hit))
        {
            s._lookHitPosition = hit.Point;
            if (s._aimingWithGun)
            {
                _gunLaserHitPoint?.SetActive(true);
                _gunLaserHitPoint?.Transform.SetPositionAndRotation(hit.Point, MathX.FromToRotation(Vector3.UnitZ, hit.Normal));
            }
            else _gunLaserHitPoint?.SetActive(false);
        }
        else
        {
            _gunLaserHitPoint?.SetActive(false);
            s._lookHitPosition = s._lookPosition;
        }
        handleLaserCasting(s._lookHitPosition);
    }

    /// <summary>The laser runs from the pistol to <paramref name="hitPosition"/> while it is on, else it folds onto its start.</summary>
    public void handleLaserCasting(Vector3 hitPosition)
    {
        if (_gunLaserRenderer is null || _states is null) return;
        _gunLaserRenderer.SetPosition(1, _states._aimingWithGun ? _gunLaserRenderer.Transform.InverseTransformPoint(hitPosition) : Vector3.Zero);
    }

    /// <summary>The pistol takes its aiming pose while aiming, its idle pose otherwise.</summary>
    public void handlePistolPosition()
    {
        if (_pistolObjectTransform is null || _states is null) return;
        var pose = _states._aiming ? _aimingPistolCoordinates : _idlePistolCoordiantes;
        if (pose is not null) _pistolObjectTransform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
