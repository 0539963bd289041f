using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The props bubble as the village and battle screens show it against their right edge: a round button with the
/// workshop's hammer over the words "Guild props", a glow behind it while props run, and to its left a parchment
/// that lists them.
/// </summary>
public static class GuildPropInfoLayout
{
    public const string RootName = "GuildPropInfo";
    public const string ButtonName = "GuildPropsButton";
    public const string BubbleName = "GuildPropsBubble";
    public const string TextName = "Text";

    public const string CaptionKey = "{guild_propinfo_button}";

    private static readonly Vector2 ButtonSize = new(84f, 72f);
    private const float CaptionSize = 15f;
    private static readonly Vector2 ShineSize = new(112f, 112f);
    private static readonly Vector2 BubbleSize = new(300f, 64f);
    private const float TextSize = TypeScale.Design.Note;
    private const float Padding = 14f;

    /// <summary>Builds the bubble with its button at the given place of the parent (design units).</summary>
    public static GuildPropInfoPopupBehavior Build(GameObject parent, Vector2 at)
    {
        var root = new GameObject(RootName, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var button = root.Button(ButtonName, CaptionKey, Vector2.Zero, ButtonSize, ButtonLook.Blue, null);
        button
            .GameObject.Label(
                WidgetBuilder.IconName,
                GuiTheme.HammerIcon.ToString(),
                new Vector2(0f, ButtonSize.Y * 0.14f),
                32f,
                Color.White
            )
            .offsetZ = 2f * Depth.Step;
        button.Caption!.SetCharacterSize(CaptionSize);
        button.Caption.maxWidth = ButtonSize.X - 10f;
        button.PlaceCaption(-ButtonSize.Y / 2f + CaptionSize + 2f);
        var shine = button.GameObject.Picture("Shine", EffectArt.For(root.Engine).Sparkle, Vector2.Zero, ShineSize);
        shine.Tint = new Color(1f, 0.9f, 0.45f, 0.9f);
        shine.GameObject.LocalPosition = shine.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        shine.GameObject.SetActive(false);

        var bubble = new GameObject(BubbleName, root)
        {
            LocalPosition = new Vector3(-ButtonSize.X / 2f - 8f - BubbleSize.X / 2f, 0f, 0f),
        };
        var theme = GuiTheme.For(root.Engine);
        var back = bubble.Frame("Back", Vector2.Zero, BubbleSize, theme.Parchment);
        var text = bubble.Label(
            TextName,
            GuildPropInfoPopupBehavior.NoActiveKey,
            Vector2.Zero,
            TextSize,
            GuiTheme.TextOnParchment,
            maxWidth: BubbleSize.X - 2f * Padding
        );
        text.multiline = true;
        text.offsetZ = 2f * Depth.Step;
        var panel = new UIPanel
        {
            Style = PanelTransitionStyle.Pop,
            ShownAtStart = false,
            Duration = 0.25f,
        };
        bubble.AddComponent(panel);

        // The behaviour shows the button to a guild member as soon as it is added.
        button.GameObject.SetActive(false);
        var behaviour = root.AddComponent(
            new GuildPropInfoPopupBehavior
            {
                m_text = text,
                m_shine = shine.GameObject,
                Bubble = panel,
                Button = button.GameObject,
                FitBubble = () =>
                    back.Size = back.Size with { Y = Math.Max(BubbleSize.Y, text.TotalHeight + 2f * Padding) },
            }
        );
        button.SetValueChangedDelegate(_ => behaviour.OnButtonPressed());
        return behaviour;
    }
}
