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
        return caption;
    }
}
