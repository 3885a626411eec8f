using System.Text.RegularExpressions;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Levels;

public partial class LevelFuzzTests
{
    const int Mutants = 300;
    const int Seed = 7321;

    /// <summary>
    /// Every damaged level either builds whole, with no error, or builds nothing and logs only clear
    /// lines: the file, the line, what was expected; no exception escapes, no engine's message, no
    /// line broken by what the file held.
    /// </summary>
    [Fact]
    public void Every_damaged_level_builds_whole_or_is_refused_in_clear_lines()
    {
        using var content = new ContentCopy();
        var sources = Directory.GetFiles(Path.Combine(content.Root, "levels"), "level*.json").Order(StringComparer.Ordinal).ToArray();
        var originals = sources.Select(File.ReadAllBytes).ToArray();
        var mutator = new LevelMutator(Seed);
        using var host = new HeadlessHost(rt => rt.Scenes.Register("Empty", _ => { }), contentRoot: content.Root);
        host.Start(0);
        int built = 0, refused = 0;

        for (int i = 0; i < Mutants; i++)
        {
            int pick = i % sources.Length;
            string name = Path.GetFileNameWithoutExtension(sources[pick]);
            var (kind, bytes) = mutator.Mutate(originals[pick]);
            File.WriteAllBytes(sources[pick], bytes);
            string what = $"mutant {i} of {name}.json ({kind})";
            int logged = host.Log.Lines.Count, roots = host.Scene.Roots.Count, version = host.Scene.Navigation.Version;

            var doc = host.Runtime.Content.Load("Level/" + name);
            var level = doc is null ? null : LevelBuilder.Instantiate(host.Scene, doc, host.Log);
            host.RunFrames(2);
            var errors = host.Log.Lines.Skip(logged).Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

            if (level is not null)
            {
                built++;
                Assert.True(errors.Count == 0, $"{what} built but logged: {string.Join(" | ", errors)}");
                Assert.True(host.Scene.Navigation.Version > version, $"{what} built without baking its walkable area");
                host.Scene.Destroy(level);
                host.RunFrames(1);
            }
            else
            {
                refused++;
                Assert.True(errors.Count > 0, $"{what} was refused without a word");
                foreach (string line in errors)
                    Assert.True(ClearLine(name).IsMatch(line) && !EngineTalk().IsMatch(line), $"{what} logged an unclear line: {Cut(line)}");
                Assert.True(roots == host.Scene.Roots.Count, $"{what} was refused but left objects behind");
                Assert.True(version == host.Scene.Navigation.Version, $"{what} was refused but baked");
            }
            File.WriteAllBytes(sources[pick], originals[pick]);
        }

        // the mix is part of what is tested: both outcomes must be well represented
        Assert.InRange(built, Mutants / 10, Mutants - Mutants / 10);
        Assert.Equal(Mutants, built + refused);
    }

    /// <summary>"level03.json line 41: ...", a file refused whole for its size, or the count of problems not shown.</summary>
    static Regex ClearLine(string name) => new(
        $@"^(?:{name}\.json line \d+: .{{1,400}}|Level/{name}: content/levels/{name}\.json holds \d+ bytes, .{{1,80}}|{name}\.json: \d+ more problems not shown)$",
        RegexOptions.Singleline);

    [GeneratedRegex(@"System\.|Exception|\(Parameter|Actual value|Int32|Double|Single|[\r\n]")]
    private static partial Regex EngineTalk();

    static string Cut(string line) => line.Length > 300 ? line[..300] + "..." : line;
}
