using Cellbreak.Game.Core;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The main menu: cash and progress, the main, level-selection and loading windows, the level
/// buttons unlocked by progress, the chosen level's description and its start after the loading
/// pause, the quit dialog, the links, sharing, the rewarded video and the menu's analytics events.
/// </summary>
public sealed partial class MainMenuManager : Behaviour, IFrameUpdate
{
    /// <summary>One level button's entry: what is stored when it is chosen and what the description says.</summary>
    public sealed class GameLevel
    {
        public int _levelIndex;
        public string _levelObjective = "";
        public string _targetGuardsCount = "";
    }

    public const int LevelCount = 15;

    // Authored references and values, in declared order; the scene builder fills them in.
    internal SceneObject? _mainMenuWindow;
    internal SceneObject? _levelSelectionWindow;
    internal SceneObject? _loadingWindow;
    internal SceneObject? _quitWindow;
    internal Label? _sectionHeaderLabel;
    internal SpriteWidget? _playerXPLevel;
    internal Label? _playerCash;
    internal Label? _guardsToKill;
    internal Label? _objective;
    internal SceneObject? _levelDescriptionContainer;
    internal SceneObject? _topBar;
    internal SceneObject? _levelContainer;
    internal string _rateusLink = "";
    internal string _gameLink1 = "";
    internal string _gameLink2 = "";
    internal GameLevel[] _levels = [];
    internal int _openedWindowStack;
    internal bool _quitDialogStatus;
    public static MainMenuManager? instance;
    public SceneObject? Settingd;

    // Settings of the build.
    internal string _storePageLink = "";
    internal string _moreGamesLink = "";
    internal string _shareTitle = "";

    int _shownCash = int.MinValue;

    protected override void OnStarted()
    {
        instance = this;
        CallLater(nameof(InitializeAnalytics), 1f);
        processLevels();
        processDefaults();
        if (Gamemanager._nextLevel)
        {
            OnPlay();
            Gamemanager._nextLevel = false;
        }
    }

    public void FrameUpdate()
    {
        refreshCash();
        // Escape is the phone's back key: it asks to quit from the main window and does nothing elsewhere.
        if (Input.GetKeyDown(Key.Escape) && !_quitDialogStatus && _openedWindowStack == 0
            && !(Settingd?.ActiveInHierarchy ?? false) && !VideoShowing)
            OnQuitDialog();
    }

    void processLevels()
    {
        if (_levelContainer is null) return;
        int unlocked = Runtime.Store.GetInt("Unlock Levels", 1);
        var buttons = _levelContainer.Transform;
        for (int i = 0; i < unlocked && i < buttons.ChildCount; i++)
        {
            var button = buttons.GetChild(i).Object;
            var hit = button.GetComponent<HitArea>();
            if (hit is not null) hit.Enabled = true;
            if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).Object.SetActive(false);
            if (button.GetComponent<ButtonWidget>() is { } tint) tint.DefaultColor = Color.White;
        }
    }

    void processDefaults()
    {
        if (_sectionHeaderLabel is not null) _sectionHeaderLabel.Text = "Main Menu";
        refreshableContents();
    }

    void refreshableContents()
    {
        refreshCash();
        if (_playerXPLevel is not null)
        {
            // Fifteen levels won make sixteen "unlocked"; the bar stops at its full length.
            float share = Math.Min(Runtime.Store.GetInt("Unlock Levels", 1) / (float)LevelCount, 1f);
            _playerXPLevel.Transform.LocalScale = new Vector3(share, 1f, 1f);
        }
    }

    /// <summary>The cash text, ": 250$"; written again only when the amount changed, so frames make no garbage.</summary>
    void refreshCash()
    {
        int cash = Runtime.Store.GetInt("Cash", 0);
        if (cash == _shownCash || _playerCash is null) return;
        _shownCash = cash;
        _playerCash.Text = ": " + cash.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
