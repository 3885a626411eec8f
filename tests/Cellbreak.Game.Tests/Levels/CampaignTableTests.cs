/*
 * Edits one campaign row in a copy of the content, loads the table and expects an
 * InvalidDataException naming the line, the field and its allowed range.
 */
using System.Text.Json.Nodes;
using Cellbreak.Game.Levels;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Levels;

public class CampaignTableTests
{
    /// <summary>
    /// Each value is well-formed JSON, so only its range is wrong: 1e30 parses but exceeds 86400.
    /// For referencePosition the error names the nested position or rotation.
    /// </summary>
    [Theory]
    [InlineData("timeLimit", "1e30", "field 'timeLimit' expected a number from 0 to 86400")]
    [InlineData("timeLimit", "-5", "field 'timeLimit' expected a number from 0 to 86400")]
    [InlineData("playerMapMarkScale", "[1, 1e30, 1]", "field 'playerMapMarkScale' expected an array of 3 numbers from 0 to 100")]
    [InlineData("referencePosition", """{ "position": [4000000, 0, 0] }""", "field 'position' expected an array of 3 numbers from -100 to 100")]
    [InlineData("referencePosition", """{ "position": [0, 0, 0], "rotation": [0, 1e30, 0] }""", "field 'rotation' expected an array of 3 numbers from -360 to 360")]
    public void A_row_out_of_range_is_refused_with_its_field(string field, string value, string error)
    {
        using var content = new ContentCopy().EditLevelRow(3, row => row[field] = JsonNode.Parse(value));
        using var log = new RuntimeLog(console: false);

        var e = Assert.Throws<InvalidDataException>(() => CampaignTable.Load(new ContentLibrary(content.Root, log)));

        // The line number is left open, since it depends on the file's layout; the rest must match
        // in full.
        Assert.Matches($@"^campaign\.json line \d+: {System.Text.RegularExpressions.Regex.Escape(error)}$", e.Message);
    }
}
