namespace Cellbreak.Game.Frontend;

/// <summary>
/// Keys for a screen of buttons: the arrows move a highlight to the nearest button that way, Enter
/// (or Space) presses it, and the highlight follows the mouse. Only buttons a click could reach are
/// candidates (shown, able to react, top-most at their centre), so a dialog keeps the keys to
/// itself and locked level buttons are passed over. In touch play the highlight appears only once
/// an arrow is pressed.
/// </summary>
public sealed class MenuNavigator : Behaviour, IFrameUpdate
{
    const float Margin = 6f, Thickness = 4f;

    /// <summary>Buttons to highlight first, most wanted first, when nothing is highlighted.</summary>
    internal readonly List<ButtonWidget> _preferred = new();

    readonly List<ButtonWidget> _all = new();
    readonly SpriteWidget?[] _edges = new SpriteWidget?[4];
    Widget? _frame;
    ButtonWidget? _current;
    bool _shown;
    Vector2 _lastPointer;

    /// <summary>The highlighted button, or null.</summary>
    public ButtonWidget? Highlighted => _shown ? _current : null;

    /// <summary>Builds the highlight frame on its own canvas, above every screen it may frame.</summary>
    internal static MenuNavigator Build(Scene scene)
    {
        var canvas = scene.CreateObject("Focus");
        canvas.AddComponent<Canvas>().SortOrder = 10_000;
        var navigator = canvas.AddComponent<MenuNavigator>();
        var frame = scene.CreateObject("Frame", canvas.Transform).AddComponent<Widget>();
        frame.Anchor = frame.Pivot = Vector2.Zero;
        navigator._frame = frame;
        for (int i = 0; i < 4; i++)
        {
            var edge = scene.CreateObject("Edge" + i, frame.Transform).AddComponent<SpriteWidget>();
            edge.Shape = SpriteShape.Rectangle;
            edge.Color = new Color(1f, 0.93f, 0.62f);
            // top, bottom, left, right
            edge.Anchor = edge.Pivot = i switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(0f, 0f), _ => new(1f, 0f) };
            navigator._edges[i] = edge;
        }
        frame.Object.SetActive(false);
        return navigator;
    }

    protected override void OnStarted()
    {
        // A level may have locked and hidden the pointer for its camera; a screen of buttons needs it free.
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        _shown = !Runtime.Options.TouchControls;
        _lastPointer = Input.PointerPosition;
    }

    public void FrameUpdate()
    {
        if (_current is not null && !IsCandidate(_current)) _current = null;

        var pointer = Input.PointerPosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (Scene.Ui.HitTest(pointer) is ButtonWidget hovered && IsCandidate(hovered)) _current = hovered;
        }

        var direction = Pressed();
        if (direction != Vector2.Zero)
        {
            bool wasShown = _shown;
            _shown = true;
            // The first press in touch play only shows where the highlight is.
            if (_current is not null && wasShown) _current = Nearest(_current, direction) ?? _current;
        }
        if (_current is null && _shown) _current = Default();

        if (_current is not null && _shown && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            Scene.Ui.Click(_current);
            if (!IsCandidate(_current)) _current = Default();
        }
        DrawFrame();
    }

    Vector2 Pressed()
    {
        if (Input.GetKeyDown(Key.Up)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.Down)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.Left)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.Right)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    bool IsCandidate(ButtonWidget b) =>
        !b.IsDestroyed && b.Object.ActiveInHierarchy && b.Reacts && ReferenceEquals(Scene.Ui.HitTest(b.Rect.Center), b);

    ButtonWidget? Default()
    {
        foreach (var b in _preferred)
            if (IsCandidate(b)) return b;
        // Otherwise the first in reading order.
        Collect();
        ButtonWidget? best = null;
        foreach (var b in _all)
        {
            if (!IsCandidate(b)) continue;
            var c = b.Rect.Center;
            if (best is null) { best = b; continue; }
            var bc = best.Rect.Center;
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    /// <summary>The candidate whose centre lies that way, nearest along it and least off to the side.</summary>
    ButtonWidget? Nearest(ButtonWidget from, Vector2 direction)
    {
        Collect();
        var origin = from.Rect.Center;
        ButtonWidget? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _all)
        {
            if (ReferenceEquals(b, from) || !IsCandidate(b)) continue;
            var d = b.Rect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    void Collect()
    {
        _all.Clear();
        Scene.FindComponents(_all);
    }

    void DrawFrame()
    {
        if (_frame is null) return;
        bool show = _shown && _current is not null;
        if (_frame.Object.ActiveSelf != show) _frame.Object.SetActive(show);
        if (!show) return;
        var r = _current!.Rect;
        _frame.Position = new Vector2(r.X - Margin, r.Y - Margin);
        var size = new Vector2(r.Width + 2f * Margin, r.Height + 2f * Margin);
        _frame.Size = size;
        // A slow pulse on real time, so it also breathes behind a dialog that stopped the game.
        float alpha = 0.7f + 0.3f * MathF.Sin((float)Clock.UnscaledTime * 5f);
        for (int i = 0; i < 4; i++)
        {
            var edge = _edges[i]!;
            edge.Size = i < 2 ? new Vector2(size.X, Thickness) : new Vector2(Thickness, size.Y);
            var c = edge.Color;
            edge.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
