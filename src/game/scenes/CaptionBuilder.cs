using Cellbreak.Game.Core;

namespace Cellbreak.Game.Scenes;

/// <summary>The notice caption: a dark strip with one line of text, bottom centre above the action buttons.</summary>
public static class CaptionBuilder
{
    public static NoticeCaption Build(Scene scene, Transform hud)
    {
        // The holder stays active so the caption keeps watching while nothing is shown.
        var holder = scene.CreateObject("Caption", hud).AddComponent<Widget>();
        holder.Anchor = new Vector2(0.5f, 1f);
        holder.Pivot = new Vector2(0.5f, 1f);
        holder.Size = new Vector2(760f, 50f);
        holder.Position = new Vector2(0f, -226f);

        var panel = UiFactory.Panel(scene, holder.Transform, "Panel", new Vector2(560f, 50f), Vector2.Zero, new Color(0f, 0f, 0f, 0.62f));
        var text = UiFactory.Text(scene, panel.Transform, "Text", "", new Vector2(516f, 50f), Vector2.Zero, 27f);
        text.Wrap = false;

        var caption = holder.Object.AddComponent<NoticeCaption>();
        caption._panel = panel;
        caption._text = text;
        BuildSoundCaptions(scene, hud);
        return caption;
    }

    /// <summary>The sound captions: up to three dark strips at the very bottom, between the stick and the action buttons.</summary>
    public static SoundCaptions BuildSoundCaptions(Scene scene, Transform hud)
    {
        var holder = scene.CreateObject("Sound Captions", hud).AddComponent<Widget>();
        holder.Anchor = new Vector2(0.5f, 1f);
        holder.Pivot = new Vector2(0.5f, 1f);
        holder.Size = new Vector2(560f, 34f * SoundCaptions.Rows);
        holder.Position = new Vector2(0f, -12f);
        var captions = holder.Object.AddComponent<SoundCaptions>();
        for (int i = 0; i < SoundCaptions.Rows; i++)
        {
            var panel = UiFactory.Panel(scene, holder.Transform, $"Line {i + 1}", new Vector2(300f, 30f), Vector2.Zero, new Color(0f, 0f, 0f, 0.7f));
            panel.Anchor = panel.Pivot = new Vector2(0.5f, 1f);
            var text = UiFactory.Text(scene, panel.Transform, "Text", "", new Vector2(270f, 30f), Vector2.Zero, 21f);
            text.Wrap = false;
            text.Color = new Color(1f, 0.96f, 0.8f);
            panel.Object.SetActive(false);
            captions._panels[i] = panel;
            captions._labels[i] = text;
        }
        return captions;
    }
}
