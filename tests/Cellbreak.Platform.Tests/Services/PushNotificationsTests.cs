using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Tests.Services;

public sealed class PushNotificationsTests : IDisposable
{
    readonly RuntimeLog _log = new(console: false);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Registration_records_the_id_and_says_so_once_per_id_without_any_network()
    {
        var push = new LocalPushNotifications(_log);
        // The whole sequence runs three times with one id, and the log must still hold a single
        // registration line.
        for (int i = 0; i < 3; i++)
        {
            push.BeginRegistration("5c0e7f42-app");
            push.SetNotificationOpenedHandler(_ => { });
            push.EndRegistration();
        }

        Assert.Equal("5c0e7f42-app", push.RegisteredApplicationId);
        Assert.Single(_log.Lines, l => l.Text.Contains("registered application 5c0e7f42-app", StringComparison.Ordinal));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("id with spaces")]
    [InlineData("id\nnext")]
    public void An_id_that_is_not_one_registers_nothing_and_is_one_error_line(string id)
    {
        var push = new LocalPushNotifications(_log);
        push.BeginRegistration(id);
        push.EndRegistration();

        Assert.Null(push.RegisteredApplicationId);
        // EndRegistration is still called after the refused id and must not add a second error.
        Assert.Equal(1, _log.ErrorCount);
    }
}
