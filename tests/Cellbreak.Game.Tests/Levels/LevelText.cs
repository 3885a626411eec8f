using Cellbreak.Game.Levels;
using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>Level files written by a test and read as the game reads them.</summary>
internal static class LevelText
{
    /// <summary>The plan (null when the file is refused) and every error line, for a file named t.json.</summary>
    public static (LevelPlan? Plan, IReadOnlyList<string> Errors) Read(string text)
    {
        var r = new ContentReader("t.json");
        var plan = LevelReader.Read(ContentParser.Parse(text, "t.json"), r);
        return (plan, r.Errors);
    }

    /// <summary>
    /// A small level (a floor and a "gate" box) whose line 5 is <paramref name="line5"/>, the one entry
    /// of the array <paramref name="array"/>, then <paramref name="more"/> on line 7.
    /// </summary>
    public static string OneEntry(string array, string line5, string more = "") => $$"""
        {
          "name": "t",
          "geometry": [ { "id": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20] }, { "id": "gate", "position": [5, 1, 5], "size": [1, 2, 1] } ],
          "{{array}}": [
            {{line5}}
          ]
          {{more}}
        }
        """;
}
