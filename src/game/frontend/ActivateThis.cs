using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Keeps each window's group of items shown exactly while its window is, hides the menu's top bar
/// while a full-screen window is open, and runs the settings panel with its sound switch. Each
/// scene fills in only the references it uses.
/// </summary>
public sealed class ActivateThis : Behaviour, IFrameUpdate
{
    // Main menu
    public SceneObject? Menu;
    public SceneObject? LevelS;
    public SceneObject? quit;
    public SceneObject? TopBar;
    public SceneObject? Loading;
    public SceneObject? MenuItems;
    public SceneObject? LevelSelectionItems;
    public SceneObject? QuitItems;
    public SceneObject? LoadingItems;
    // Any scene
    public SceneObject? SettingItems;
    public SceneObject? Soundonb;
    public SceneObject? Soundoffb;
    // Gameplay
    public SceneObject? MissionPause;
    public SceneObject? MissionFail;
    public SceneObject? MissionComp;
    public SceneObject? Objective;
    public SceneObject? Notification;
    public SceneObject? PauseItems;
    public SceneObject? CompleteItems;
    public SceneObject? FailItems;
    public SceneObject? ObjectiveItems;
    public SceneObject? NotificationItems;

    public void FrameUpdate()
    {
        switch (Scene.Name)
        {
            case "Main Menu": MirrorMenu(); break;
            case "Gameplay": MirrorGameplay(); break;
        }
    }

    void MirrorMenu()
    {
        Follow(MenuItems, Menu);
        Follow(LevelSelectionItems, LevelS);
        bool quitOpen = Shown(quit);
        QuitItems?.SetActive(quitOpen);
        bool loading = Shown(Loading);
        if (loading) LoadingItems?.SetActive(true);   // left only by the scene change that ends the loading
        // The top bar is set once with the net result, so it is not switched off and on again every frame.
        TopBar?.SetActive(!quitOpen && !loading && !Shown(SettingItems));
    }

    void MirrorGameplay()
    {
        Follow(PauseItems, MissionPause);
        Follow(CompleteItems, MissionComp);
        Follow(FailItems, MissionFail);
        Follow(ObjectiveItems, Objective);
        Follow(NotificationItems, Notification);
    }

    static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    static void Follow(SceneObject? items, SceneObject? window) => items?.SetActive(Shown(window));

    public void SettingPressed()
    {
        SettingItems?.SetActive(true);
        bool on = Runtime.Store.GetInt(CheckAudio.SoundKey, 0) != 0;
        Soundonb?.SetActive(on);
        Soundoffb?.SetActive(!on);
    }

    /// <summary>The button shown while sound is on: pressing it turns sound off.</summary>
    public void SoundOn()
    {
        Soundonb?.SetActive(false);
        Soundoffb?.SetActive(true);
        Runtime.Store.SetInt(CheckAudio.SoundKey, 0);
        SetVolume(0f);
    }

    /// <summary>The button shown while sound is off: pressing it turns sound on.</summary>
    public void Soundoff()
    {
        Soundonb?.SetActive(true);
        Soundoffb?.SetActive(false);
        Runtime.Store.SetInt(CheckAudio.SoundKey, 1);
        SetVolume(1f);
    }

    public void BackSetting() => SettingItems?.SetActive(false);

    void SetVolume(float volume)
    {
        var audio = Runtime.Services.Get<AudioSystem>();
        if (audio is not null) audio.MasterVolume = volume;
    }
}
