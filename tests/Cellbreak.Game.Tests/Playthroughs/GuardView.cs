using System.Numerics;
using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// What a player can tell about a guard by watching the screen: where it stands, which way it
/// faces, whether it is walking, whether its cone has gone red (it is after the player), whether it
/// is down. Scripts decide by these; nothing here changes the guard.
/// </summary>
internal sealed class GuardView
{
    readonly Enemy _enemy;
    Vector3 _lastPosition;
    float _lastHeading;
    int _stillFrames;

    public GuardView(Enemy enemy)
    {
        _enemy = enemy;
        _lastPosition = enemy.Transform.Position;
        _lastHeading = Heading;
    }

    public string Id => _enemy.Object.Name;
    public Vector3 Position => _enemy.Transform.Position;
    public Vector2 Ground => new(Position.X, Position.Z);

    /// <summary>Compass heading in degrees: 0 faces +z, 90 faces +x.</summary>
    public float Heading => Playthrough.Yaw(_enemy.Transform.Forward);

    /// <summary>Its cone shows red: it has noticed the player and is after it.</summary>
    public bool Chasing => _enemy._playerInSight && !Down;

    /// <summary>Taken down or beaten: it no longer moves or senses.</summary>
    public bool Down => _enemy._enemyDeath || !_enemy.Object.ActiveInHierarchy;

    /// <summary>Frames in a row it has neither moved nor turned.</summary>
    public int StillFrames => _stillFrames;

    /// <summary>Standing where it is, neither walking nor turning, for at least a few frames.</summary>
    public bool Standing => _stillFrames >= 3;

    /// <summary>Standing with its back to <paramref name="point"/>: the point lies within <paramref name="degrees"/> of straight behind it.</summary>
    public bool StandsWithBackTo(Vector2 point, float degrees = 30f) => Standing && BackTo(point, degrees);

    /// <summary>Faces within <paramref name="tolerance"/> degrees of the compass heading (0 along +z, 90 along +x).</summary>
    public bool Faces(float heading, float tolerance = 20f) => MathF.Abs(Playthrough.Wrap(Heading - heading)) <= tolerance;

    /// <summary>The point lies within <paramref name="degrees"/> of straight behind it, moving or not.</summary>
    public bool BackTo(Vector2 point, float degrees)
    {
        var away = Ground - point;
        if (away.LengthSquared() < 1e-6f) return false;
        float towards = Playthrough.Yaw(new Vector3(away.X, 0f, away.Y));
        return MathF.Abs(Playthrough.Wrap(towards - Heading)) <= degrees;
    }

    public float DistanceTo(Vector2 point) => Vector2.Distance(Ground, point);

    /// <summary>Called once a frame by the playthrough, after the frame has run.</summary>
    internal void Observe()
    {
        var p = Position;
        float h = Heading;
        bool still = Vector3.DistanceSquared(p, _lastPosition) < 1e-8f && MathF.Abs(Playthrough.Wrap(h - _lastHeading)) < 0.01f;
        _stillFrames = still ? _stillFrames + 1 : 0;
        _lastPosition = p;
        _lastHeading = h;
    }

    public string Describe()
    {
        if (Down) return $"{Id} down";
        string doing = Chasing ? "chasing the player" : Standing ? "standing" : "walking";
        return $"{Id} at ({Position.X:0.0}, {Position.Z:0.0}) facing {Heading:0}°, {doing}";
    }
}
