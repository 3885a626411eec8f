namespace Cellbreak.Game.Frontend;

/// <summary>
/// The settings panel's three pages (sound, controls, accessibility) behind tabs: one page shows at
/// a time, its tab lit. Every opening of the panel starts on the sound page, where the sound switch is.
/// </summary>
public sealed class SettingsPages : Behaviour
{
    public enum Page { Sound = 0, Controls = 1, Accessibility = 2 }

    internal SceneObject?[] _pages = new SceneObject?[3];
    internal ButtonWidget?[] _tabs = new ButtonWidget?[3];
    internal Color _tabColor, _activeTabColor;

    public Page Current { get; private set; }

    protected override void OnActivated() => Show(Page.Sound);

    public void ShowSound() => Show(Page.Sound);
    public void ShowControls() => Show(Page.Controls);
    public void ShowAccessibility() => Show(Page.Accessibility);

    public void Show(Page page)
    {
        Current = page;
        for (int i = 0; i < _pages.Length; i++)
        {
            _pages[i]?.SetActive(i == (int)page);
            if (_tabs[i] is { } tab) tab.DefaultColor = i == (int)page ? _activeTabColor : _tabColor;
        }
    }
}
