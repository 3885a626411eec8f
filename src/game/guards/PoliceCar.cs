using Cellbreak.Game.Core;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Motion;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// The patrol car. It drives its route with a sweeping view ahead; the first time the player walks
/// into the view it stops for good, colours the view, may raise the alarm (never one that loses the
/// level by itself) and puts the guards it carries down at the drop-off point nearest the player,
/// alerted when they can be.
/// </summary>
public sealed class PoliceCar : Behaviour, ITriggerHandler
{
    public const string SightedCaption = "The patrol car saw you";

    // Authored references and values, in declared order; the car builder fills them in.
    public bool _canTriggerAlarm;
    public Color _enemySightedColor;
    public List<SceneObject> _enemyReference = new();
    public List<Transform> _instantiationPoints = new();
    public MeshRenderer? _localRenderer;
    public RotationTween? _localTweenReference;

    /// <summary>The car's own animation: the spinning roof lamp.</summary>
    public Tween? _localAnimationComponent;
    public PathFollower? _localMovementReference;
    public bool _localEnemySighted;
    public Transform? _playerTransform;

    /// <summary>The engine's hum, cut when the car stops.</summary>
    public AudioSource? _engineAudio;

    /// <summary>Where the carried guards go once put down, so they stay part of the level.</summary>
    public Transform? _dropParent;

    /// <summary>The drop-off point chosen at the sighting, or -1 before it.</summary>
    public int DropOffIndex { get; private set; } = -1;

    protected override void OnStarted()
    {
        _playerTransform = Gamemanager._playerTransform;
        _localMovementReference = GetComponent<PathFollower>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_localEnemySighted || !other.Object.CompareTag("Player")) return;
        if (_canTriggerAlarm && Gamemanager._gameManagerInstance is { IsDestroyed: false } manager) manager.setAlarm(false);
        if (_localAnimationComponent is not null) _localAnimationComponent.Enabled = false;
        if (_localRenderer is not null) _localRenderer.Color = _enemySightedColor;
        if (_localTweenReference is not null) _localTweenReference.Enabled = false;
        _localMovementReference?.Stop();
        setGuards();
        _localEnemySighted = true;
        _engineAudio?.Stop();
        NoticeCaption.Instance?.ShowCaption(SightedCaption);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Puts every carried guard down at the drop-off point nearest the player, facing as it faces, and alerts it.</summary>
    public void setGuards()
    {
        DropOffIndex = NearestDropOff();
        if (DropOffIndex < 0) return;
        var point = _instantiationPoints[DropOffIndex];
        for (int i = 0; i < _enemyReference.Count; i++)
        {
            var guard = _enemyReference[i];
            if (guard is null) continue;
            guard.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            guard.Transform.SetParent(_dropParent);
            guard.GetComponent<Enemy>()?.alert();
            guard.SetActive(true);
        }
    }

    /// <summary>The point nearest the player in a straight line; on a tie the earlier one.</summary>
    int NearestDropOff()
    {
        if (_instantiationPoints.Count == 0) return -1;
        var player = _playerTransform?.Position ?? Transform.Position;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _instantiationPoints.Count; i++)
        {
            float d = Vector3.DistanceSquared(_instantiationPoints[i].Position, player);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
