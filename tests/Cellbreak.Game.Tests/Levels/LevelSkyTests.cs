/*
 * Checks how a level's optional "sky" field reaches the main camera's background colour. Build
 * makes a headless host whose one scene holds a camera and a small level parsed from memory, then
 * returns the camera, whether the level was built, and the logged errors. The tests compare that
 * colour for good, absent and malformed skies.
 */
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>A level's sky: the colour its main camera clears to, read from the file or a night blue-grey.</summary>
public sealed class LevelSkyTests
{
    /// <summary>Builds a one-box level with <paramref name="more"/> at the top level into a scene whose main camera exists but is not yet created, as in play.</summary>
    static (Camera Camera, bool Built, string[] Errors) Build(string more)
    {
        // The host needs a content root, but the level text never touches it; a fresh name keeps
        // parallel runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "cellbreak-sky-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Camera? camera = null;
        bool built = false;
        var host = new HeadlessHost(rt => rt.Scenes.Register("Sky", scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            camera = cam.AddComponent<Camera>();
            string text = $$"""{ "name": "s", "geometry": [ { "id": "floor", "position": [0, -0.5, 0], "size": [4, 1, 4] } ]{{more}} }""";
            built = LevelBuilder.Instantiate(scene, new ContentDocument("s.json", "s.json", ContentParser.Parse(text, "s.json")), scene.Runtime.Log) is not null;
        }), contentRoot: dir);
        try
        {
            host.Start(0);
            host.RunFrames(1);
            return (camera!, built, host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray());
        }
        finally
        {
            // The host goes first, since this directory is its content root.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Black is among the cases because [0, 0, 0] is a real choice and must not be taken for a
    /// missing field.
    /// </summary>
    [Theory]
    [InlineData("", 0.15f, 0.18f, 0.24f)]
    [InlineData(""", "sky": [0.5, 0.25, 1] """, 0.5f, 0.25f, 1f)]
    [InlineData(""", "sky": [0, 0, 0] """, 0f, 0f, 0f)]
    public void The_main_camera_clears_to_the_levels_sky_or_a_night_blue_grey(string more, float r, float g, float b)
    {
        var (camera, built, _) = Build(more);
        Assert.True(built);
        Assert.Equal(new Color(r, g, b), camera.BackgroundColor);
    }

    [Theory]
    [InlineData(""", "sky": [0.5, 1.5, 0] """)]
    [InlineData(""", "sky": "blue" """)]
    [InlineData(""", "sky": [0.5, 0.5] """)]
    public void A_bad_sky_builds_nothing_and_says_so_in_one_line(string more)
    {
        var (camera, built, errors) = Build(more);
        Assert.False(built);
        Assert.Equal("s.json line 1: field 'sky' expected an array of 3 numbers from 0 to 1", Assert.Single(errors));
        // Compared with a fresh camera, so a refused level must leave the colour untouched and not
        // fall back to the night default.
        Assert.Equal(new Camera().BackgroundColor, camera.BackgroundColor);
    }
}
