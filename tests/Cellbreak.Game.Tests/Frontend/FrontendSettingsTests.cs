/*
 * Loads the front-end settings from a private content copy and checks both the shipped values and
 * the messages for broken ones. Write replaces the settings file in the copy and Load reads it
 * again through a new ContentLibrary, so a test must write before it loads. Failures arrive as
 * InvalidDataException, whose text names the file and, for a bad setting, the line and field.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Frontend;

public sealed class FrontendSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a file changed or deleted
    /// in one case does not reach another.
    /// </summary>
    readonly ContentCopy _content = new();
    readonly RuntimeLog _log = new(console: false);

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    string Write(string json)
    {
        File.WriteAllText(Path.Combine(_content.Root, FrontendSettings.FileName), json);
        return json;
    }

    FrontendSettings Load() => FrontendSettings.Load(new ContentLibrary(_content.Root, _log));

    [Fact]
    public void The_shipped_settings_hold_web_addresses_the_opener_takes()
    {
        var s = Load();
        // Refusal returns the reason for turning an address down, so null means that it is
        // accepted.
        foreach (var address in new[] { s.PrivacyPolicy, s.StorePage, s.RateUs, s.MoreGames, s.Game1.Address, s.Game2.Address })
            Assert.Null(UrlSafety.Refusal(address));
        Assert.NotEmpty(s.Title);
        Assert.NotEmpty(s.ApplicationId);
        Assert.NotEmpty(s.Game1.Title);
    }

    const string Good = """
        {
          "title": "Cellbreak",
          "applicationId": "app-1",
          "privacyPolicy": "https://cellbreak.example/privacy",
          "storePage": "https://cellbreak.example/store",
          "rateUs": "https://cellbreak.example/rate",
          "moreGames": "https://cellbreak.example/games",
          "otherGames": [{ "title": "One", "address": "https://cellbreak.example/one" }, { "title": "Two", "address": "https://cellbreak.example/two" }]
        }
        """;

    [Theory]
    [InlineData("\"https://cellbreak.example/privacy\"", "\"file:///etc/passwd\"", "settings.json line 4: field 'privacyPolicy' expected an http or https address")]
    [InlineData("\"https://cellbreak.example/store\"", "\"javascript:alert(1)\"", "settings.json line 5: field 'storePage' expected an http or https address")]
    [InlineData("\"https://cellbreak.example/rate\"", "\"https://cellbreak.example/a b\"", "settings.json line 6: field 'rateUs' expected an http or https address (the address holds a space)")]
    [InlineData("\"https://cellbreak.example/one\"", "42", "settings.json line 8: field 'address' expected a string")]
    [InlineData("\"title\": \"Cellbreak\",", "\"title\": \"Cellbreak\", \"colour\": 1,", "settings.json line 2: the settings has unknown field 'colour'")]
    [InlineData("\"applicationId\": \"app-1\",", "", "settings.json line 1: field 'applicationId' is missing")]
    [InlineData(", { \"title\": \"Two\", \"address\": \"https://cellbreak.example/two\" }", "", "settings.json line 8: field 'otherGames' expected 2 games, found 1")]
    public void A_broken_setting_is_told_with_its_file_and_line(string find, string replace, string expected)
    {
        // Replace does nothing when the text is not found; without this check a mistyped case
        // would load the valid file and fail with a misleading result.
        Assert.Contains(find, Good);
        Write(Good.Replace(find, replace));

        var e = Assert.Throws<InvalidDataException>(Load);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        File.Delete(Path.Combine(_content.Root, FrontendSettings.FileName));
        var e = Assert.Throws<InvalidDataException>(Load);
        Assert.StartsWith("settings.json: missing or unreadable", e.Message);
        // The failure is logged once as well as thrown.
        Assert.Equal(1, _log.ErrorCount);
    }
}
