using Cellbreak.Game.Core;
using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// What lets a level be played away from the keyboard: the highlight the pad moves over the
/// dialogs' and the keypad's buttons, and the pause when the window loses the focus.
/// </summary>
public static class PadNavigationBuilder
{
    public const string CanvasName = "Pad Focus";

    public static MenuNavigator Build(Scene scene, Gamemanager manager)
    {
        manager.Object.AddComponent<FocusPause>();
        var navigator = MenuNavigator.Build(scene, CanvasName);
        navigator.PadOnly = true;
        foreach (var root in new[] { "Dialogs", KeypadBuilder.CanvasName })
            navigator._roots.Add((scene.Find(root) ?? throw new InvalidOperationException($"gameplay: no canvas '{root}'")).Transform);
        // The button each dialog's keys press, so A does the same when nothing was chosen.
        foreach (var path in new[]
                 {
                     "Dialogs/PauseFrame/Group/Pause/Resume", "Dialogs/WinFrame/Group/Win/Next", "Dialogs/WinFrame/Group/Win/Restart",
                     "Dialogs/LoseFrame/Group/Lose/Restart", "Dialogs/ObjectiveFrame/Group/Objective/OK",
                     "Dialogs/NotificationFrame/Group/Notification/OK",
                 })
            navigator._preferred.Add(scene.Find(path)?.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"gameplay: no button at '{path}'"));
        return navigator;
    }
}
