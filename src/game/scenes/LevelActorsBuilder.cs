using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds what a level file adds to its geometry: the guards (linked to their fellows), the kill
/// counter, the switched-off objects, and the player's starting weapon. Runs inside the level's
/// creation batch, so objects switched off here never join physics or the walkable area.
/// </summary>
internal static class LevelActorsBuilder
{
    public const string KillCounterName = "Kill Counter";

    public static void Build(Scene scene, SceneObject root, LevelPlan plan)
    {
        var actors = plan.Actors;
        var guards = new List<Enemy>(actors.Guards.Count);
        foreach (var g in actors.Guards) guards.Add(GuardBuilder.Build(scene, root.Transform, g));
        GuardBuilder.LinkFellows(actors.Guards, guards);
        DoorBuilder.BuildAll(scene, root, actors.Doors, id => Resolve(root, id, actors, guards));
        foreach (var c in actors.Cameras) CameraBuilder.Build(scene, root.Transform, c, GuardsNamed(c.Alerts, actors, guards));
        foreach (var c in actors.PatrolCars) PatrolCarBuilder.Build(scene, root.Transform, c, GuardsNamed(c.Guards, actors, guards));

        if (actors.Kills is { } kills) BuildKillCounter(scene, root, kills, actors, guards);
        foreach (var id in actors.Inactive) Resolve(root, id, actors, guards)?.SetActive(false);

        // The player is built before the level; its weapon manager has not started yet.
        if (actors.StartWeapon is { } weapon && scene.FindWithTag("Player")?.GetComponent<PlayerWeaponManager>() is { } arms)
            arms._playerWeaponType = weapon;
    }

    static void BuildKillCounter(Scene scene, SceneObject root, LevelActors.KillCounter k, LevelActors actors, List<Enemy> guards)
    {
        var counter = scene.CreateObject(KillCounterName, root.Transform).AddComponent<EnemyManager>();
        counter._enemiesToKill = k.Target;
        counter._displayNotification = k.Notify;
        counter._notificationMessage = k.Message;
        counter._sendWinMessage = k.SendWin;
        counter._killCountToActivateDoor = new int[k.Thresholds.Count];
        counter._doortoActivate = new SceneObject?[k.Thresholds.Count];
        for (int i = 0; i < k.Thresholds.Count; i++)
        {
            counter._killCountToActivateDoor[i] = k.Thresholds[i].Kills;
            counter._doortoActivate[i] = Resolve(root, k.Thresholds[i].Activate, actors, guards);
        }
    }

    /// <summary>The guards built for ids the level reader has already checked, in the order given.</summary>
    static List<Enemy> GuardsNamed(List<string> ids, LevelActors actors, List<Enemy> guards)
    {
        var named = new List<Enemy>(ids.Count);
        foreach (var id in ids)
            for (int i = 0; i < actors.Guards.Count; i++)
                if (actors.Guards[i].Id == id) named.Add(guards[i]);
        return named;
    }

    /// <summary>The object built for an id: a guard, else the first piece of geometry of that name (geometry is built first).</summary>
    static SceneObject? Resolve(SceneObject root, string id, LevelActors actors, List<Enemy> guards)
    {
        for (int i = 0; i < actors.Guards.Count; i++)
            if (actors.Guards[i].Id == id) return guards[i].Object;
        foreach (var child in root.Transform.Children)
            if (child.Object.Name == id) return child.Object;
        return null;
    }
}
