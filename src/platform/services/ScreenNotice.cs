using System.Numerics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Services;

/// <summary>
/// A short notice at the bottom of the screen over everything else, for a few seconds of real
/// time (it also shows while the game is paused): what a service did for the player, such as
/// copying a link. It never takes the pointer, so it covers no button.
/// </summary>
public sealed class ScreenNotice : Behaviour, IFrameUpdate
{
    public const string ObjectName = "Screen Notice";

    /// <summary>Seconds of real time the notice stays up.</summary>
    public const float ShownFor = 4f;

    float _shown;

    /// <summary>The notice's text.</summary>
    public Label? Text { get; private set; }

    /// <summary>Puts a notice on <paramref name="scene"/>, replacing one already shown.</summary>
    public static ScreenNotice Show(Scene scene, string text)
    {
        var old = scene.Find(ObjectName);
        if (old is not null) scene.Destroy(old);
        using var batch = scene.DeferCreation();
        var root = scene.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 4000;
        // As wide as a screen at its authored size; larger it would run off the sides.
        canvas.FitsScreen = true;
        var panel = scene.CreateObject("Panel", root.Transform).AddComponent<SpriteWidget>();
        panel.Anchor = new(0.5f, 1f);
        panel.Pivot = new(0.5f, 1f);
        panel.Position = new(0f, -10f);
        panel.Size = new(860f, 86f);
        panel.Color = new Color(0.05f, 0.06f, 0.08f, 0.92f);
        var label = scene.CreateObject("Text", panel.Transform).AddComponent<Label>();
        label.Stretch = true;
        label.FontSize = 21f;
        label.Text = text;
        label.Color = new Color(0.95f, 0.95f, 0.95f);
        var notice = root.AddComponent<ScreenNotice>();
        notice.Text = label;
        return notice;
    }

    public void FrameUpdate()
    {
        _shown += Clock.UnscaledFrameTime;
        if (_shown >= ShownFor) Scene.Destroy(Object);
    }
}
