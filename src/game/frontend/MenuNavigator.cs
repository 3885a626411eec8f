namespace Cellbreak.Game.Frontend;

/// <summary>
/// Keys and the pad for a screen of buttons: the arrows, the d-pad or the left stick move a
/// highlight to the nearest button that way, Enter, Space or the pad's A presses it, and the
/// highlight follows the mouse. Only buttons a click could reach are candidates (shown, able to
/// react, top-most at their centre), so a dialog keeps the keys to itself and locked level buttons
/// are passed over. In touch play the highlight appears only once an arrow or the pad is pressed.
/// In play (<see cref="PadOnly"/>) it serves the pad alone, within the roots it is given (the
/// dialogs, the keypad), and shows only while the pad is the device in use: the keys there have
/// shortcuts of their own.
/// </summary>
public sealed class MenuNavigator : Behaviour, IFrameUpdate
{
    /// <summary>What the pad's B presses: the first of these a click could reach (Back, No, the main window's Quit).</summary>
    internal readonly List<ButtonWidget> _backs = new();

    /// <summary>Candidates must lie under one of these, when any are given.</summary>
    internal readonly List<Transform> _roots = new();

    /// <summary>Only the pad moves and presses; the highlight shows while the pad is the last device used.</summary>
    public bool PadOnly { get; set; }

    /// <summary>Takes no input while set: a control being rebound wants the next key for itself.</summary>
    public bool Paused { get; set; }

    const float Margin = 6f, Thickness = 4f;

    /// <summary>Buttons to highlight first, most wanted first, when nothing is highlighted.</summary>
    internal readonly List<ButtonWidget> _preferred = new();

    readonly List<ButtonWidget> _all = new();
    int _collectedAt = -1;
    readonly SpriteWidget?[] _edges = new SpriteWidget?[4];
    Widget? _frame;
    ButtonWidget? _current;
    bool _shown;
    Vector2 _lastPointer;

    /// <summary>The highlighted button, or null.</summary>
    public ButtonWidget? Highlighted => Showing ? _current : null;

    bool Showing => _shown && (!PadOnly || Input.LastDevice == InputDevice.Gamepad);

    /// <summary>Builds the highlight frame on its own canvas, above every screen it may frame.</summary>
    internal static MenuNavigator Build(Scene scene, string name = "Focus")
    {
        var canvas = scene.CreateObject(name);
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
        _lastPointer = Input.PointerPosition;
        if (PadOnly)
        {
            _shown = true;
            return;
        }
        // A level may have locked and hidden the pointer for its camera; a screen of buttons needs it free.
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        _shown = !Runtime.Options.TouchControls;
    }

    public void FrameUpdate()
    {
        if (_current is not null && !IsCandidate(_current)) _current = null;

        var pointer = Input.PointerPosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (!PadOnly && Scene.Ui.HitTest(pointer) is ButtonWidget hovered && IsCandidate(hovered)) _current = hovered;
        }

        var direction = Paused ? Vector2.Zero : Pressed();
        if (direction != Vector2.Zero)
        {
            bool wasShown = _shown;
            _shown = true;
            // The first press in touch play only shows where the highlight is.
            if (_current is not null && wasShown) _current = Nearest(_current, direction) ?? _current;
        }
        if (_current is null && _shown) _current = Default();

        if (_current is not null && Showing && !Paused && PressedOk())
        {
            Scene.Ui.Click(_current);
            if (!IsCandidate(_current)) _current = Default();
        }
        else if (!Paused && Input.GetPadButtonDown(Settings.GameActions.Back)) PressBack();
        DrawFrame();
    }

    Vector2 Pressed()
    {
        var push = Input.PadPush;
        if (push != Vector2.Zero || PadOnly) return push;
        if (Input.GetKeyDown(Key.Up)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.Down)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.Left)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.Right)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    void PressBack()
    {
        foreach (var b in _backs)
        {
            if (!IsCandidate(b)) continue;
            Scene.Ui.Click(b);
            _current = null;
            return;
        }
    }

    bool PressedOk() =>
        Input.GetPadButtonDown(Settings.GameActions.Confirm)
        || (!PadOnly && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)));

    bool IsCandidate(ButtonWidget b) =>
        !b.IsDestroyed && b.Object.ActiveInHierarchy && b.Reacts && UnderRoots(b.Transform)
        && ReferenceEquals(Scene.Ui.HitTest(b.ScreenRect.Center), b);

    bool UnderRoots(Transform t)
    {
        if (_roots.Count == 0) return true;
        foreach (var root in _roots)
            if (t.IsChildOf(root)) return true;
        return false;
    }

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
            var c = b.ScreenRect.Center;
            if (best is null) { best = b; continue; }
            var bc = best.ScreenRect.Center;
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    /// <summary>The candidate whose centre lies that way, nearest along it and least off to the side.</summary>
    ButtonWidget? Nearest(ButtonWidget from, Vector2 direction)
    {
        Collect();
        var origin = from.ScreenRect.Center;
        ButtonWidget? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _all)
        {
            if (ReferenceEquals(b, from) || !IsCandidate(b)) continue;
            var d = b.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    // Every button of the scene, shown or not, in hierarchy order; candidates are picked from it as
    // they stand. Gathered again only when objects or components came, went or moved, since with
    // nothing highlighted in play it is looked over every frame.
    void Collect()
    {
        if (_collectedAt == Scene.StructureVersion) return;
        _all.Clear();
        Scene.FindComponents(_all, includeInactive: true);
        _collectedAt = Scene.StructureVersion;
    }

    void DrawFrame()
    {
        if (_frame is null) return;
        bool show = Showing && _current is not null;
        if (_frame.Object.ActiveSelf != show) _frame.Object.SetActive(show);
        if (!show) return;
        // The frame's canvas may be drawn at another scale than the button's.
        float k = _frame.OwnCanvas()?.LayoutScale ?? 1f;
        var sr = _current!.ScreenRect;
        var r = new UiRect(sr.X / k, sr.Y / k, sr.Width / k, sr.Height / k);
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
