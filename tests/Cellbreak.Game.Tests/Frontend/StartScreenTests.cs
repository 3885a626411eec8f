/*
 * Checks the start screen: when it asks for consent, how long it waits before the menu, and which
 * services it sets up. StartLoading.AcceptedKey in the store decides the path. A stored 1 gives a
 * plain seven-second wait, and anything else shows the panel after two seconds and holds there
 * until Accept, with the menu five seconds later. Waits are tested by stopping a tenth of a second
 * before and after the moment, in the host's simulated time.
 */
using System.Numerics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Services;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class StartScreenTests
{
    const string Panel = "Start/Privacy Policy";

    [Theory]
    [InlineData(null)]      // a fresh install
    [InlineData(0)]
    [InlineData(7)]         // a damaged save: only a recorded 1 is consent, so it asks again
    public void Without_consent_the_panel_comes_after_2_s_stops_time_and_nothing_loads_until_accept(int? accepted)
    {
        // With null the key is left out of the store altogether, which is a different case from a
        // stored 0.
        using var host = accepted is int a ? StartScreen((StartLoading.AcceptedKey, a)) : StartScreen();
        host.RunSeconds(1.9f);
        Assert.False(host.Shown(Panel));
        host.RunSeconds(0.2f);
        Assert.True(host.Shown(Panel));
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        // Far longer than any wait on this screen, so a load still counting behind the panel would
        // show.
        host.RunSeconds(60f);
        Assert.Equal("Start", host.Scene.Name);
        // Waiting must not change the record: 7 stays 7, and a missing key still reads as the
        // fallback 0.
        Assert.Equal(accepted ?? 0, host.Store.GetInt(StartLoading.AcceptedKey, 0));
    }

    [Fact]
    public void Accepting_records_consent_for_good_and_the_menu_follows_5_s_later()
    {
        using var host = StartScreen();
        host.RunSeconds(2.1f);
        host.Click(Accept);
        Assert.False(host.Shown(Panel));
        Assert.Equal(1, host.Store.GetInt(StartLoading.AcceptedKey));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.True(host.Shown("Start/Loading"));

        // Counted from the click on Accept: still the start screen at 4.9 s, the menu by 5.1 s.
        host.RunSeconds(4.9f);
        Assert.Equal("Start", host.Scene.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("Main Menu", host.Scene.Name);
    }

    [Fact]
    public void After_consent_a_start_waits_7_s_without_the_panel_and_shows_the_wait_filling()
    {
        using var host = StartScreen((StartLoading.AcceptedKey, 1));
        host.RunSeconds(3.5f);
        Assert.False(host.Shown(Panel));
        // Half of the seven seconds has passed, so progress is near 0.5; the range allows for
        // frame steps.
        Assert.InRange(host.Get<LoadingProgress>("Start/Loading").Progress, 0.45f, 0.55f);
        host.RunSeconds(3.4f);
        Assert.Equal("Start", host.Scene.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("Main Menu", host.Scene.Name);
    }

    [Fact]
    public void Leaving_a_paused_level_by_the_main_menu_button_reaches_the_menu_7_s_later()
    {
        // Consent is seeded so that the start screen takes the seven-second path without its
        // panel.
        using var host = GameHost.Gameplay(0, null, false, (StartLoading.AcceptedKey, 1));
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.Click("HUD/Pause");
        host.RunSeconds(1f);
        // The pause has stopped the clock. The start screen must set it running again, or the
        // stopped time would carry over from the level.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.Click("Dialogs/PauseFrame/Group/Pause/MainMenu");
        // The scene changes in this frame, and the seven seconds are counted from there.
        host.RunFrames(1);
        Assert.Equal("Start", host.Scene.Name);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        host.RunSeconds(6.9f);
        Assert.Equal("Start", host.Scene.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("Main Menu", host.Scene.Name);
    }

    [Fact]
    public void The_policy_link_opens_the_settings_address_and_push_registers_the_settings_id()
    {
        using var host = StartScreen();
        var settings = FrontendSettings.Load(host.Runtime.Content);
        // The policy link is on the consent panel, so the test waits until that is up.
        host.RunSeconds(2.1f);
        host.Click("Start/Privacy Policy/Panel/Policy");

        var opener = (RecordingUrlOpener)host.Runtime.Services.Get<IUrlOpener>()!;
        Assert.Equal(new[] { settings.PrivacyPolicy }, opener.Opened);
        var push = host.Runtime.Services.Get<IPushNotifications>()!;
        Assert.Equal(settings.ApplicationId, push.RegisteredApplicationId);
        Assert.Equal(PushInFocusDisplay.Notification, push.InFocusDisplay);
        Assert.True(host.Log.Contains("push: service initialised"));
    }
}
