namespace Cellbreak.Game.Scenes;

/// <summary>Shows the stored level and cash and starts the gameplay scene.</summary>
public sealed class PlaceholderMenu : Behaviour
{
    internal Label? _info;

    protected override void OnStarted()
    {
        var store = Runtime.Store;
        if (_info is not null)
            _info.Text = $"Level {store.GetInt("Level", 0) + 1}    Cash {store.GetInt("Cash", 0)}";
    }

    public void OnPlay() => Runtime.Scenes.LoadScene(GameSetup.GameplayIndex);
}
