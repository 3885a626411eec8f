using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Playthroughs;

// Watching the level's surveillance: its cameras' sweeping views and the patrol car on its road.
internal sealed partial class Playthrough
{
    readonly Dictionary<string, CameraWatch> _cameras = new();
    readonly Dictionary<string, CarWatch> _cars = new();

    /// <summary>A camera of the level as the screen shows it, by its id.</summary>
    public CameraWatch Camera(string id)
    {
        if (_cameras.TryGetValue(id, out var watch)) return watch;
        var camera = LevelObject(id).GetComponent<CCTV_Camera>() ?? throw new ArgumentException($"'{id}' is not a camera");
        return _cameras[id] = new CameraWatch(camera, Host.Runtime.Clock);
    }

    /// <summary>A patrol car of the level as the screen shows it, by its id.</summary>
    public CarWatch Car(string id)
    {
        if (_cars.TryGetValue(id, out var watch)) return watch;
        var car = LevelObject(id).GetComponent<PoliceCar>() ?? throw new ArgumentException($"'{id}' is not a patrol car");
        return _cars[id] = new CarWatch(car, Host.Runtime.Clock);
    }

    /// <summary>The level's object of that id is a patrol car (else a camera, say).</summary>
    bool IsCar(string id) => LevelObject(id).GetComponent<PoliceCar>() is not null;

    SceneObject LevelObject(string id) =>
        Manager.LevelContent!.Transform.Children.FirstOrDefault(c => c.Object.Name == id)?.Object
        ?? throw new ArgumentException($"no '{id}' in this level");

    /// <summary>
    /// The floor point lies inside the guard's sight zone as drawn on the floor (its cone cut short by
    /// walls and by the edge of what it watches), or within <paramref name="margin"/> of it.
    /// </summary>
    public bool InSightZone(string guard, Vector2 point, float margin = 0.5f)
    {
        var g = Guard(guard);
        if (g.Down) return false;
        var fan = Host.Find($"{LevelPath(guard)}/Sight Zone").GetComponent<SightZone>()!.Fan;
        var to = point - g.Ground;
        float distance = to.Length();
        if (distance <= margin) return true;
        float off = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - g.Heading);
        float slack = MathF.Asin(MathF.Min(1f, margin / distance)) * (180f / MathF.PI);
        if (MathF.Abs(off) > fan.HalfAngle + slack) return false;
        // The longer of the two rays either side: a script that keeps out of it keeps out of the fan.
        float step = 2f * fan.HalfAngle / fan.Segments;
        int i = Math.Clamp((int)MathF.Floor((Math.Clamp(off, -fan.HalfAngle, fan.HalfAngle) + fan.HalfAngle) / step), 0, fan.Segments - 1);
        float reach = MathF.Max(fan.Reach(i), fan.Reach(i + 1));
        return distance <= reach + margin;
    }

    /// <summary>The cameras and cars the script has watched, as the screen shows them now.</summary>
    public string Surveillance() =>
        string.Join("\n", _cameras.Values.Select(c => "  " + c.Describe()).Concat(_cars.Values.Select(c => "  " + c.Describe())));

    string LevelPath(string id) => $"{Manager.LevelContent!.Name}/{id}";
}
