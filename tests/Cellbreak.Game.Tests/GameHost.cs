using System.Text.Json.Nodes;
using Cellbreak.Game;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests;

/// <summary>Starts the real game headless, optionally over a copy of the content with changes.</summary>
public static class GameHost
{
    /// <summary>
    /// A host on the gameplay scene after the given store values were written; with <paramref name="touch"/>
    /// the scene is built for the on-screen stick and look area.
    /// </summary>
    public static HeadlessHost Gameplay(int level = 0, string? contentRoot = null, bool touch = false, params (string Key, int Value)[] store)
    {
        var host = new HeadlessHost(GameSetup.Register, contentRoot: contentRoot, touchControls: touch);
        host.Store.SetInt("Level", level);
        foreach (var (k, v) in store) host.Store.SetInt(k, v);
        host.Start(GameSetup.GameplayIndex);
        return host;
    }
}

/// <summary>A throwaway copy of the shipped content that a test may edit.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        var source = ContentRootLocator.Find() ?? throw new DirectoryNotFoundException("content folder not found");
        Root = Path.Combine(Path.GetTempPath(), "cellbreak-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Edits one row of the level table.</summary>
    public ContentCopy EditLevelRow(int index, Action<JsonObject> edit)
    {
        var path = Path.Combine(Root, "campaign.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        edit(doc["levels"]![index]!.AsObject());
        File.WriteAllText(path, doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return this;
    }

    public ContentCopy WriteLevel(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "levels", name + ".json"), json);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
