namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>The panel round the kill count; hidden on levels without a kill counter.</summary>
    internal SceneObject? KillCountPanel;

    /// <summary>The kill counter's display, "n/m"; the first call shows it.</summary>
    public void setEnemyKillCountText(string _killCount)
    {
        if (_enemiesKillCount is not null) _enemiesKillCount.Text = _killCount;
        if (KillCountPanel is { ActiveSelf: false }) KillCountPanel.SetActive(true);
    }
}
