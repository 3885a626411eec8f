using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Levels;

/// <summary>
/// The fifteen-row level table, authored once in content/campaign.json and read by both the
/// gameplay scene and the main menu.
/// </summary>
public sealed class CampaignTable
{
    public const int LevelCount = 15;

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
                    r.Number(item, "timeLimit") ?? 0f,
                    r.String(item, "gameObjective") ?? "",
                    start is null ? Vector3.Zero : r.Vector3(start, "position") ?? Vector3.Zero,
                    start is null ? Vector3.Zero : r.Vector3(start, "rotation", required: false) ?? Vector3.Zero,
                    r.Bool(item, "alarmLose") ?? false,
                    r.Vector3(item, "playerMapMarkScale", required: false) ?? Vector3.One);
                if (float.IsNaN(row.TimeLimit) || row.TimeLimit < 0f) r.Fail(item, "field 'timeLimit' expected seconds of 0 or more");
                rows.Add(row);
            }
            if (rows.Count != LevelCount) r.Fail(levels, $"expected {LevelCount} levels, found {rows.Count}");
        }
        if (!r.Ok) throw new InvalidDataException(string.Join(Environment.NewLine, r.Errors));
        return new CampaignTable(rows);
    }
}
