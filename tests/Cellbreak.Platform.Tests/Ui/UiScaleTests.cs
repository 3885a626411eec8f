using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Tests.Ui;

public class UiScaleTests
{
    sealed class Counter : Behaviour
    {
        public int Clicks;
        public void OnClicked() => Clicks++;
    }

    /// <summary>A 200 × 100 button hung from the bottom right corner of a HUD canvas, and a full-screen menu canvas under it.</summary>
    static (HeadlessHost Host, ButtonWidget Button, Canvas Menu, Counter Counter) Setup()
    {
        ButtonWidget? button = null;
        Canvas? menu = null;
        Counter? counter = null;
        var host = SceneFixture.Host(scene =>
        {
            menu = scene.CreateObject("Menu").AddComponent<Canvas>();
            menu.FitsScreen = true;
            var hud = scene.CreateObject("HUD");
            hud.AddComponent<Canvas>().SortOrder = 1;
            counter = hud.AddComponent<Counter>();
            button = scene.CreateObject("Button", hud.Transform).AddComponent<ButtonWidget>();
            button.Size = new Vector2(200f, 100f);
            button.Anchor = button.Pivot = new Vector2(1f, 1f);
            button.Position = new Vector2(-20f, -20f);
            button.OnClick.Bind(counter, nameof(Counter.OnClicked));
        });
        host.RunFrames(1);
        return (host, button!, menu!, counter!);
    }

    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]    // a full-screen canvas grows no further than fits
    public void A_canvas_is_laid_out_smaller_and_drawn_larger_and_the_pointer_finds_its_buttons_where_they_are_drawn(float scale, float menuScale)
    {
        var (host, button, menu, counter) = Setup();
        using var _ = host;
        host.Runtime.UiScale = scale;
        host.RunFrames(1);

        // Still in its corner, 20 layout pixels in, and as much larger as the scale says.
        var r = button.ScreenRect;
        Assert.Equal(1280f - 20f * scale, r.X + r.Width, 2);
        Assert.Equal(720f - 20f * scale, r.Y + r.Height, 2);
        Assert.Equal(200f * scale, r.Width, 2);
        Assert.Equal(menuScale, menu.LayoutScale);

        host.PointerDown(r.Center);
        host.RunFrames(1);
        host.PointerUp();
        host.RunFrames(1);
        Assert.Equal(1, counter.Clicks);

        // Where the unscaled button would have been is only outside the drawn one when the scale moved it.
        var unscaled = new Vector2(1280f - 20f - 195f, 720f - 20f - 95f);
        Assert.Equal(r.Contains(unscaled), host.Scene.Ui.HitTest(unscaled) == button);
    }

    [Fact]
    public void The_scale_is_kept_within_its_bounds_and_across_scenes()
    {
        using var host = SceneFixture.Host(("A", _ => { }), ("B", _ => { }));
        host.Runtime.UiScale = 9f;
        Assert.Equal(Runtime.MaxUiScale, host.Runtime.UiScale);
        host.Runtime.UiScale = float.NaN;
        Assert.Equal(1f, host.Runtime.UiScale);
        host.Runtime.UiScale = 1.25f;
        host.Runtime.Scenes.LoadScene("B");
        host.RunFrames(2);
        Assert.Equal("B", host.Scene.Name);
        Assert.Equal(1.25f, host.Runtime.UiScale);
    }
}
