/*
 * Plays a timed full-screen fake advertisement over a scene and tells its caller whether it was
 * watched to the end. Build makes the whole widget tree, hands the length and callback to the
 * player component and draws the first countdown. From then on FrameUpdate adds real frame time to
 * Watched and has ShowTime bring the bar and the text into line. Reaching the end only stops the
 * clock; the video stays up until Close runs, from the button, Escape or the pad. Close destroys
 * the root object and passes on the result, which it reads from Finished at that moment.
 */
using System.Numerics;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The placeholder video on screen: a dark screen with shapes drifting over it, the seconds left
/// and a bar filling on real time, and a close button (Escape or the pad's B closes too). Reports once, when closed.
/// </summary>
[RunOrder(500)]
public sealed class PlaceholderVideoPlayer : Behaviour, IFrameUpdate
{
    public const string ObjectName = "Rewarded Video";

    Action<RewardedVideoResult>? _onClosed;
    Label? _countdown;
    Label? _closeCaption;
    SpriteWidget? _bar;
    float _length;
    /// <summary>
    /// No countdown from a length of zero or more gives -1, so the first ShowTime writes its text
    /// whatever the length.
    /// </summary>
    int _shownSeconds = -1;

    /// <summary>Real seconds watched so far.</summary>
    public float Watched { get; private set; }

    /// <summary>
    /// Can compare exactly because FrameUpdate caps Watched at _length: 9.99 s plus a 0.02 s frame
    /// gives 10, not 10.01.
    /// </summary>
    public bool Finished => Watched >= _length;

    /// <summary>True from the moment it is closed (its object goes at the end of that frame).</summary>
    public bool Closed { get; private set; }

    public ButtonWidget? CloseButton { get; private set; }

    /// <summary>
    /// Sets up a player ready to run. A component added without it would have a _length of 0 and so
    /// count as finished from the start.
    /// </summary>
    public static PlaceholderVideoPlayer Build(Scene scene, float length, Action<RewardedVideoResult> onClosed)
    {
        using var batch = scene.DeferCreation();
        var root = scene.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 3000;
        canvas.FitsScreen = true;
        var player = root.AddComponent<PlaceholderVideoPlayer>();
        player._length = length;
        player._onClosed = onClosed;

        var back = Sprite(scene, root.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.01f, 0.02f));
        back.Stretch = true;
        back.Shape = SpriteShape.Rectangle;
        back.BlocksPointer = true;

        var screen = Sprite(scene, back.Transform, "Screen", new Vector2(960f, 540f), new Vector2(0f, -10f), new Color(0.08f, 0.1f, 0.16f));
        screen.Shape = SpriteShape.Rectangle;
        Drifter(scene, screen.Transform, "Light A", 220f, new Vector2(-380f, -150f), new Vector2(380f, 120f), 3.1f, new Color(0.93f, 0.52f, 0.12f, 0.55f));
        Drifter(scene, screen.Transform, "Light B", 160f, new Vector2(360f, -170f), new Vector2(-300f, 160f), 4.3f, new Color(0.25f, 0.55f, 0.95f, 0.45f));
        Drifter(scene, screen.Transform, "Light C", 100f, new Vector2(0f, 200f), new Vector2(60f, -200f), 2.2f, new Color(1f, 1f, 1f, 0.25f));
        Text(scene, screen.Transform, "Title", "YOUR AD HERE", new Vector2(900f, 80f), new Vector2(0f, -40f), 64f);
        Text(scene, screen.Transform, "Subtitle", "A stand-in for a rewarded video: no advertising network is used.",
            new Vector2(900f, 40f), new Vector2(0f, 40f), 24f).Color = new Color(1f, 1f, 1f, 0.75f);

        var caption = Text(scene, back.Transform, "Caption", "Advertisement", new Vector2(300f, 40f), new Vector2(-480f, -305f), 22f);
        caption.Pivot = new Vector2(0f, 0.5f);
        caption.Align = TextAlign.Left;
        caption.Color = new Color(1f, 1f, 1f, 0.6f);
        var close = scene.CreateObject("Close", back.Transform).AddComponent<ButtonWidget>();
        close.Anchor = close.Pivot = new Vector2(1f, 0f);
        close.Position = new Vector2(-24f, 20f);
        close.Size = new Vector2(190f, 52f);
        close.DefaultColor = new Color(0.85f, 0.85f, 0.88f);
        close.PressedColor = new Color(0.6f, 0.6f, 0.64f);
        // The click lands in the same Close as the keys, so its guard covers all three ways out.
        close.OnClick.Bind(player, nameof(Close));
        player.CloseButton = close;
        player._closeCaption = Text(scene, close.Transform, "Text", "Close  \u00d7", Vector2.Zero, Vector2.Zero, 24f);
        player._closeCaption.Stretch = true;
        player._closeCaption.Color = new Color(0.08f, 0.08f, 0.1f);

        var track = Sprite(scene, back.Transform, "Progress", new Vector2(960f, 10f), new Vector2(0f, 272f), new Color(1f, 1f, 1f, 0.15f));
        track.Shape = SpriteShape.Rectangle;
        player._bar = Sprite(scene, track.Transform, "Fill", new Vector2(960f, 10f), Vector2.Zero, new Color(0.93f, 0.52f, 0.12f));
        player._bar.Shape = SpriteShape.Rectangle;
        player._bar.FillAmount = 0f;
        player._countdown = Text(scene, back.Transform, "Countdown", "", new Vector2(900f, 40f), new Vector2(0f, 310f), 26f);
        // Has to follow the assignment of _countdown. Run earlier with a length of 10, it would
        // store 10 in _shownSeconds with no label to write to, and the text would stay empty until
        // the count reached 9.
        player.ShowTime();
        return player;
    }

    public void FrameUpdate()
    {
        if (Closed) return;
        // Checked before Finished, so the keys still close a video that has run out. Returning
        // here also leaves this frame's time uncounted.
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East)) { Close(); return; }
        if (Finished) return;
        // Real time: an advertisement plays on whatever the game's clock is doing.
        Watched = Math.Min(_length, Watched + Clock.UnscaledFrameTime);
        ShowTime();
    }

    /// <summary>Closes the video: the reward only if it ran to the end.</summary>
    public void Close()
    {
        if (Closed) return;
        // Set before the callback runs, so a second Close does nothing and
        // PlaceholderRewardedVideo.IsShowing is already false, which lets the callback show
        // another video.
        Closed = true;
        Scene.Destroy(Object);
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed?.Invoke(Finished ? RewardedVideoResult.Completed : RewardedVideoResult.ClosedEarly);
    }

    void ShowTime()
    {
        // A length of zero shows a full bar; dividing would give 0/0, which is NaN.
        if (_bar is not null) _bar.FillAmount = _length > 0f ? Watched / _length : 1f;
        // Rounds up, so 0 appears only once Watched equals _length: with a length of 10, 9.5 s
        // watched still shows 1.
        int left = (int)MathF.Ceiling(_length - Watched);
        // The bar above moves on every call, but the text is rebuilt only when the whole second
        // changes.
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        if (_countdown is not null)
            _countdown.Text = left > 0 ? $"The video ends in {left} s  \u00b7  closing it sooner forgoes the reward" : "Watched to the end. You may close the video.";
    }

    static SpriteWidget Sprite(Scene scene, Transform parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var s = scene.CreateObject(name, parent).AddComponent<SpriteWidget>();
        s.Size = size;
        s.Position = position;
        s.Color = color;
        return s;
    }

    static Label Text(Scene scene, Transform parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Vector2? anchor = null)
    {
        var l = scene.CreateObject(name, parent).AddComponent<Label>();
        l.Text = text;
        l.Size = size;
        l.Position = position;
        l.FontSize = fontSize;
        l.Color = new Color(0.95f, 0.95f, 0.95f);
        // Without an anchor the label keeps its own Anchor and Pivot, and callers adjust the
        // returned label, as Build does for the caption.
        if (anchor is { } a) { l.Anchor = a; l.Pivot = a; }
        return l;
    }

    /// <summary>A soft disc sliding back and forth over the screen, on real time.</summary>
    static void Drifter(Scene scene, Transform parent, string name, float size, Vector2 from, Vector2 to, float seconds, Color color)
    {
        var s = Sprite(scene, parent, name, new Vector2(size, size), from, color);
        s.Shape = SpriteShape.Circle;
        var tween = s.Object.AddComponent<PositionTween>();
        tween.From = new Vector3(from, 0f);
        tween.To = new Vector3(to, 0f);
        tween.Duration = seconds;
        tween.Style = TweenStyle.PingPong;
        tween.UnscaledTime = true;
    }
}
