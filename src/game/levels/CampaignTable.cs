using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Levels;

/// <summary>
/// The fifteen-row level table, authored once in content/campaign.json and read by both the
/// gameplay scene and the main menu.
/// </summary>
public sealed class CampaignTable
{
    public const int LevelCount = 15;

    /// <summary>A day: far beyond any level's countdown, short of what the display and the clock handle badly.</summary>
    public const float MaxTimeLimit = 86_400f;

    public const float MaxMapMarkScale = 100f;

    public sealed record Row(string LevelNumber, float TimeLimit, string GameObjective, Vector3 StartPosition,
        Vector3 StartRotation, bool AlarmLose, Vector3 PlayerMapMarkScale);

    CampaignTable(IReadOnlyList<Row> rows) => Rows = rows;

    public IReadOnlyList<Row> Rows { get; }

    /// <summary>Reads and checks the table; a broken table cannot be played, so this throws with every problem listed.</summary>
    public static CampaignTable Load(ContentLibrary content)
    {
        var doc = content.LoadFile("campaign.json")
                  ?? throw new InvalidDataException($"campaign.json: missing or unreadable in {content.Root} (see the log)");
        var r = new ContentReader(doc.FileName);
        var rows = new List<Row>();
        var levels = doc.Root.Kind == ContentKind.Object ? r.Array(doc.Root, "levels") : null;
        if (levels is null && doc.Root.Kind != ContentKind.Object) r.Fail(doc.Root, "expected an object with a 'levels' array");
        if (levels is not null)
        {
            foreach (var item in levels.Items)
            {
                if (item.Kind != ContentKind.Object) { r.Fail(item, "levels entries must be objects"); continue; }
                var start = r.Object(item, "referencePosition");
                var row = new Row(
                    r.String(item, "levelNumber") ?? "",
                    r.Number(item, "timeLimit", 0f, MaxTimeLimit) ?? 0f,
                    r.String(item, "gameObjective") ?? "",
                    start is null ? Vector3.Zero : r.Vector3(start, "position", -LevelLimits.Reach, LevelLimits.Reach) ?? Vector3.Zero,
                    start is null ? Vector3.Zero : r.Vector3(start, "rotation", -LevelLimits.MaxRotation, LevelLimits.MaxRotation, required: false) ?? Vector3.Zero,
                    r.Bool(item, "alarmLose") ?? false,
                    r.Vector3(item, "playerMapMarkScale", 0f, MaxMapMarkScale, required: false) ?? Vector3.One);
                rows.Add(row);
            }
            if (rows.Count != LevelCount) r.Fail(levels, $"expected {LevelCount} levels, found {rows.Count}");
        }
        if (!r.Ok) throw new InvalidDataException(string.Join(Environment.NewLine, r.Errors));
        return new CampaignTable(rows);
    }
}
