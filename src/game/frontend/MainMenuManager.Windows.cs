/*
 * Moves the player between the menu's windows through button handlers that switch scene objects on
 * and off. A depth counter shared with the rest of the class tells a back press what to do: 1 on
 * level selection, 0 on the main window, -1 once a back press has opened the quit dialog. Choosing
 * a level stores its index, and starting shows the loading window before a delayed scene change.
 */
using System.Globalization;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Frontend;

public sealed partial class MainMenuManager
{
    void windowManager(SceneObject? _targetWindow, SceneObject? _currentWindows)
    {
        _currentWindows?.SetActive(false);
        _targetWindow?.SetActive(true);
    }

    public void OnPlay()
    {
        if (_sectionHeaderLabel is not null) _sectionHeaderLabel.Text = "Level Selection";
        windowManager(_levelSelectionWindow, _mainMenuWindow);
        _openedWindowStack += 1;
        Runtime.Analytics.LogEvent("menu_play_button_clicked");
    }

    public void OnBack()
    {
        if (_openedWindowStack == 1)
        {
            if (_sectionHeaderLabel is not null) _sectionHeaderLabel.Text = "Main Menu";
            windowManager(_mainMenuWindow, _levelSelectionWindow);
            _openedWindowStack -= 1;
            Runtime.Analytics.LogEvent("levels_backbtn_clicked");
        }
        else if (_openedWindowStack == 0)
        {
            // At -1 while this dialog is open, so further back presses do nothing until "no".
            OnQuitDialog();
            _openedWindowStack -= 1;
        }
    }

    public void OnLevelSelection(SceneObject _level)
    {
        Runtime.Analytics.LogEvent("level_selected");
        _levelDescriptionContainer?.SetActive(true);
        // Buttons are named by a number from 1, so "3" picks _levels[2]. A sign, a space or a
        // number out of range leaves the stored level and both texts unchanged.
        if (!int.TryParse(_level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > _levels.Length)
            return;
        var e = _levels[n - 1];
        Runtime.Store.SetInt("Level", e._levelIndex);
        if (_guardsToKill is not null) _guardsToKill.Text = e._targetGuardsCount;
        if (_objective is not null) _objective.Text = e._levelObjective;
    }

    public void OnStartGame()
    {
        _topBar?.SetActive(false);
        windowManager(_loadingWindow, _levelSelectionWindow);
        // Matches the default Duration of LoadingProgress, so change the two together.
        CallLater(nameof(loading), 6f);
        Runtime.Analytics.LogEvent("level_mainloading_started");
    }

    void loading() => Runtime.Scenes.LoadScene(GameSetup.GameplayIndex);

    void OnQuitDialog()
    {
        Runtime.Analytics.LogEvent("quitbtn_clicked");
        _quitDialogStatus = true;
        _quitWindow?.SetActive(true);
    }

    public void OnQuitYes()
    {
        Runtime.Log.Info("menu: quitting at the player's request");
        Runtime.Services.Get<ApplicationQuit>()?.Request();
    }

    public void OnQuitNo()
    {
        Runtime.Analytics.LogEvent("quit_nobtn_clicked");
        _quitWindow?.SetActive(false);
        // Set outright, not incremented: the dialog leaves the depth at -1 when opened by OnBack
        // but at 0 when opened by Escape.
        _openedWindowStack = 0;
        _quitDialogStatus = false;
    }

    public void CloseError() => Scene.Ui.Selected?.Object.SetActive(false);
}
