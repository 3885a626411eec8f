/*
 * Checks how pointer and finger input turns into button clicks in a headless scene. A test places
 * input on the host and then runs a frame, since the input is handled as frames run; clicks are
 * read from a counter component bound to the button. The shared setup puts a button under a hidden
 * full-screen frame on a higher canvas, which lets tests switch the obstruction on and off. The
 * last test builds its own scene with two buttons to follow two fingers separately.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Tests.Ui;

public class PointerTests
{
    sealed class Counter : Behaviour
    {
        public int Clicks;
        /// <summary>
        /// Bound to the buttons by its name through nameof, so it has to stay a method the binding
        /// can find.
        /// </summary>
        public void OnClicked() => Clicks++;
    }

    /// <summary>A HUD button at the centre and, on a higher canvas, a full-screen frame that starts hidden.</summary>
    static (HeadlessHost Host, Counter Counter, SceneObject Frame) Setup()
    {
        // The scene callback fills these locals in, so they start as null and are asserted
        // non-null on return.
        Counter? counter = null;
        SceneObject? frame = null;
        var host = SceneFixture.Host(scene =>
        {
            var hud = scene.CreateObject("HUD");
            hud.AddComponent<Canvas>();
            counter = hud.AddComponent<Counter>();
            var button = scene.CreateObject("Button", hud.Transform).AddComponent<ButtonWidget>();
            button.Size = new Vector2(200f, 100f);
            button.OnClick.Bind(counter, nameof(Counter.OnClicked));

            var dialogs = scene.CreateObject("Dialogs");
            // The higher sort order puts this canvas in front of the HUD, so its frame is asked
            // first for a tap.
            dialogs.AddComponent<Canvas>().SortOrder = 10;
            frame = scene.CreateObject("Frame", dialogs.Transform);
            var shade = frame.AddComponent<SpriteWidget>();
            shade.Stretch = true;
            shade.BlocksPointer = true;
            // Hidden at first, so the button can be reached until a test activates the frame.
            frame.SetActive(false);
        });
        host.RunFrames(1);
        return (host, counter!, frame!);
    }

    /// <summary>
    /// Press and release get a frame each, so the button is seen as pressed before the pointer
    /// lifts.
    /// </summary>
    static void Tap(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.RunFrames(1);
        host.PointerUp();
        host.RunFrames(1);
    }

    /// <summary>
    /// The middle of a 1280 by 720 screen, where the HUD button lies; the point (10, 10) used
    /// elsewhere is well outside it.
    /// </summary>
    static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_a_tap_beside_it_does_not()
    {
        var (host, counter, _) = Setup();
        // A variable from a deconstruction cannot be declared with using, so this second name
        // disposes the host at the end of the test.
        using var _h = host;
        Tap(host, Centre);
        Tap(host, new Vector2(10f, 10f));
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void A_frame_on_a_higher_canvas_keeps_taps_from_the_hud()
    {
        var (host, counter, frame) = Setup();
        using var _h = host;
        frame.SetActive(true);
        Tap(host, Centre);
        Assert.Equal(0, counter.Clicks);
        // The second tap proves that the button itself works and that the active frame was what
        // stopped the first one.
        frame.SetActive(false);
        Tap(host, Centre);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void A_locked_cursor_presses_nothing()
    {
        var (host, counter, _) = Setup();
        using var _h = host;
        host.Input.CursorLocked = true;
        Tap(host, Centre);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_no_click()
    {
        var (host, counter, _) = Setup();
        using var _h = host;
        host.PointerDown(Centre);
        host.RunFrames(1);
        // The move and the release fall in the same frame, so the click must be decided by where
        // the pointer is on release and not by where it was pressed.
        host.PointerMove(new Vector2(10f, 10f));
        host.PointerUp();
        host.RunFrames(1);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void Each_finger_presses_and_releases_its_own_button()
    {
        Counter? left = null, right = null;
        ButtonWidget? a = null, b = null;
        using var host = SceneFixture.Host(scene =>
        {
            var hud = scene.CreateObject("HUD");
            hud.AddComponent<Canvas>();
            left = scene.CreateObject("Left").AddComponent<Counter>();
            right = scene.CreateObject("Right").AddComponent<Counter>();
            a = scene.CreateObject("A", hud.Transform).AddComponent<ButtonWidget>();
            a.Position = new Vector2(-300f, 0f);
            a.OnClick.Bind(left, nameof(Counter.OnClicked));
            b = scene.CreateObject("B", hud.Transform).AddComponent<ButtonWidget>();
            b.Position = new Vector2(300f, 0f);
            b.OnClick.Bind(right, nameof(Counter.OnClicked));
        });
        host.RunFrames(1);
        // The screen points follow from the button positions: 640 - 300 gives (340, 360) for A,
        // and 640 + 300 gives (940, 360) for B.
        var atA = Centre + new Vector2(-300f, 0f);
        var atB = Centre + new Vector2(300f, 0f);

        host.FingerDown(1, atA);
        host.RunFrames(1);
        host.FingerDown(2, atB);
        host.RunFrames(1);
        Assert.True(a!.IsPressed && b!.IsPressed);

        // Finger 2 lifts over B and clicks it, while finger 1 slides off A but stays down in the
        // same frame. A must remain pressed, because a press ends with its own finger's release
        // and not with leaving the button or with another finger lifting.
        host.FingerUp(2);
        host.FingerMove(1, new Vector2(10f, 10f));
        host.RunFrames(1);
        Assert.Equal((0, 1), (left!.Clicks, right!.Clicks));
        Assert.True(a.IsPressed, "the first finger still holds its button");
        Assert.False(b.IsPressed);

        host.FingerUp(1);
        host.RunFrames(1);
        Assert.Equal((0, 1), (left.Clicks, right.Clicks));   // lifted away from its button: no click
        Assert.False(a.IsPressed);
    }
}
