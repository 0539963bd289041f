using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The village's side button of the guild quest period: the quest's emblem in its colours, its name, and the time
/// until attacks close, on the server's clock.
/// </summary>
public sealed class GuildQuestSideButtonController : SideButtonController
{
    public PackedSprite? QuestShineTop;
    public PackedSprite? QuestShineBottom;
    public PackedSprite? QuestIconRim;
    public PackedSprite? QuestCircle;

    public void Init()
    {
        if (GameManager.Existing is not { CurrentGuildQuest: { } quest } controller)
            return;
        QuestEmblem.TintLayer(QuestShineTop, quest.m_shineTopColor);
        QuestEmblem.TintLayer(QuestShineBottom, quest.m_shineBottomColor);
        QuestEmblem.TintLayer(QuestCircle, quest.m_circleColor);
        QuestEmblem.TintLayer(QuestIconRim, quest.m_bannerColor);
        if (Name is not null)
            Name.Color = new Color(quest.m_textColor.r, quest.m_textColor.g, quest.m_textColor.b, quest.m_textColor.a);
        // A quest that came without a name in the player's language still says it is the guild quest.
        var name = quest.m_name?.ToString();
        _buttonName = string.IsNullOrWhiteSpace(name) ? FallbackName : name;
        Init(controller.CurrentGuildQuestEndTime.Ticks / TimeSpan.TicksPerMillisecond, ValueTag);
    }

    public const string FallbackName = "{activities_expedition}";

    /// <summary>How far the emblem stands out of the button's left edge.</summary>
    public const float EmblemReach = 60f;

    private const float EmblemSize = 46f;

    public static GuildQuestSideButtonController Build(GameObject activities, string name, Vector2 size)
    {
        var button = activities.SideButton<GuildQuestSideButtonController>(
            name,
            string.Empty,
            Vector2.Zero,
            size,
            ButtonLook.Blue,
            null
        );
        // The emblem stands out of the button's left edge, in the room the side buttons keep there, clear of the
        // button's words and frame.
        var emblem = GuildQuestPageLayout.Emblem(
            button.GameObject,
            "QuestEmblem",
            new Vector2(-size.X / 2f - EmblemReach / 2f, 4f),
            EmblemSize
        );
        emblem.GameObject.LocalPosition = emblem.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        (button.QuestShineTop, button.QuestShineBottom, button.QuestIconRim, button.QuestCircle) = (
            emblem.m_shineTop,
            emblem.m_shineBottom,
            emblem.m_banner,
            emblem.m_circle
        );
        return button;
    }
}
