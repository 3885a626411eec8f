namespace Cellbreak.Game.Frontend;

/// <summary>
/// Marks the chosen level in the level selection: a frame behind its button and the level's name
/// over the description, shown while the description is. It only reads what the menu stored.
/// </summary>
public sealed class LevelChoiceMark : Behaviour, IFrameUpdate
{
    internal SceneObject? _description;
    internal Transform? _buttons;
    internal SpriteWidget? _mark;
    internal Label? _heading;

    int _shownLevel = -1;

    public void FrameUpdate()
    {
        if (_mark is null || _buttons is null) return;
        int level = Runtime.Store.GetInt("Level", 0);
        bool show = _description is not null && _description.ActiveInHierarchy && level >= 0 && level < _buttons.ChildCount;
        if (_mark.Object.ActiveSelf != show) _mark.Object.SetActive(show);
        if (!show) return;
        var button = _buttons.GetChild(level).Object.GetComponent<Widget>();
        if (button is null) return;
        // Placed by canvas position: the mark hangs from the top left of its parent.
        var parent = _mark.Transform.Parent?.Object.GetComponent<Widget>();
        var origin = parent is null ? Vector2.Zero : new Vector2(parent.Rect.X, parent.Rect.Y);
        var r = button.Rect;
        _mark.Anchor = _mark.Pivot = Vector2.Zero;
        _mark.Position = new Vector2(r.X - 8f, r.Y - 8f) - origin;
        _mark.Size = new Vector2(r.Width + 16f, r.Height + 16f);
        if (_heading is not null && level != _shownLevel) _heading.Text = "Level " + (level + 1);
        _shownLevel = level;
    }
}
