namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>The kill counter's display, "n/m".</summary>
    public void setEnemyKillCountText(string _killCount)
    {
        if (_enemiesKillCount is not null) _enemiesKillCount.Text = _killCount;
    }
}
