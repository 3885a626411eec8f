namespace Cellbreak.Game.Rigs;

/// <summary>
/// Builds the shared animation graphs on a worker while the window opens, so the first level does
/// not wait for them: in a fresh process the prisoner's alone took 14 ms of the first level's load.
/// The graphs are built once behind thread-safe lazies; should one fail, the scene that needs it
/// meets the same error as without the warm-up.
/// </summary>
public static class RigWarmUp
{
    public static Task Start() => Task.Run(static () =>
    {
        _ = PrisonerRig.Graph;
        _ = GuardRig.Graph;
        _ = GunGraphs.Pistol;
        _ = GunGraphs.Weapon;
    });
}
