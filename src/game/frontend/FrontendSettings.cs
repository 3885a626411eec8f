using Cellbreak.Platform.Content;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The front end's settings of the build, authored once in content/settings.json: the title the
/// game is shared with, the push application id and the addresses the menu and the levels open.
/// </summary>
public sealed record FrontendSettings(
    string Title,
    string ApplicationId,
    string PrivacyPolicy,
    string StorePage,
    string RateUs,
    string MoreGames,
    FrontendSettings.OtherGame Game1,
    FrontendSettings.OtherGame Game2)
{
    public const string FileName = "settings.json";
    public const int MaxTitleLength = 80;

    /// <summary>Another game of ours, linked from the menu.</summary>
    public sealed record OtherGame(string Title, string Address);

    static readonly string[] Known = ["title", "applicationId", "privacyPolicy", "storePage", "rateUs", "moreGames", "otherGames"];
    static readonly string[] KnownGame = ["title", "address"];

    /// <summary>Reads and checks the settings; a broken file cannot be used, so this throws with every problem listed.</summary>
    public static FrontendSettings Load(ContentLibrary content)
    {
        var doc = content.LoadFile(FileName)
                  ?? throw new InvalidDataException($"{FileName}: missing or unreadable in {content.Root} (see the log)");
        var r = new ContentReader(doc.FileName);
        var root = doc.Root;
        if (root.Kind != ContentKind.Object)
        {
            r.Fail(root, "expected an object holding the settings");
            throw new InvalidDataException(string.Join(Environment.NewLine, r.Errors));
        }
        Unknown(r, root, Known, "the settings");
        string title = r.String(root, "title", MaxTitleLength) ?? "";
        string appId = r.String(root, "applicationId", LocalPushNotifications.MaxIdLength) ?? "";
        var games = r.Array(root, "otherGames", 2);
        OtherGame[] other = [new("", ""), new("", "")];
        if (games is not null)
        {
            if (games.Items.Count != 2) r.Fail(games, $"field 'otherGames' expected 2 games, found {games.Items.Count}");
            for (int i = 0; i < games.Items.Count && i < 2; i++)
            {
                var g = games.Items[i];
                if (g.Kind != ContentKind.Object) { r.Fail(g, "otherGames entries must be objects"); continue; }
                Unknown(r, g, KnownGame, "a game of otherGames");
                other[i] = new OtherGame(r.String(g, "title", MaxTitleLength) ?? "", Address(r, g, "address"));
            }
        }
        var settings = new FrontendSettings(title, appId, Address(r, root, "privacyPolicy"), Address(r, root, "storePage"),
            Address(r, root, "rateUs"), Address(r, root, "moreGames"), other[0], other[1]);
        if (!r.Ok) throw new InvalidDataException(string.Join(Environment.NewLine, r.Errors));
        return settings;
    }

    /// <summary>An address the URL opener will take: checked here, so a bad one is told with its line before anyone clicks.</summary>
    static string Address(ContentReader r, ContentNode obj, string field)
    {
        string? value = r.String(obj, field);
        if (value is null) return "";
        if (UrlSafety.Refusal(value) is { } why)
        {
            r.Fail(obj.Get(field)!, $"field '{field}' expected an http or https address ({why})");
            return "";
        }
        return value;
    }

    static void Unknown(ContentReader r, ContentNode obj, string[] known, string what)
    {
        foreach (var m in obj.Members)
            if (!known.Contains(m.Key))
                r.Fail(m.Value, $"{what} has unknown field '{ContentReader.Shown(m.Key)}' (known: {string.Join(", ", known)})");
    }
}
