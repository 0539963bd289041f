using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Guild;

/// <summary>One prop of the workshop: what it does, what it asks of the guild, its price and time, the ready ones.</summary>
public sealed class PropsListItem : Component
{
    public static readonly Color GREEN = new(113f / 255f, 211f / 255f, 65f / 255f, 1f);

    public SpriteText? m_title;
    public SpriteText? m_icon;
    public SpriteText? m_subtitle;
    public UIButton? m_useButton;
    public UIButton? m_buyButton;
    public GameObject? m_useCircle;
    public GameObject? m_buyFrame;
    public GameObject? m_useSection;
    public SpriteText? m_useLabel;
    public SpriteText? m_buyLabel;
    public SpriteText? m_timeNeed;
    public GameObject? m_active;
    public SpriteText? m_timeLeft;
    public long m_endActiveTimestamp;
    public bool m_isOfficer;

    /// <summary>The price again, on the frame that stands in for the buy button before those who may not build.</summary>
    public SpriteText? PriceMirror;

    public void Init(GuildPropsStats stats, int quantity, bool isOfficer, Action<UIButton> use, Action<UIButton> buy)
    {
        if (m_title is not null)
            m_title.Text = stats.GetDescription(-1);
        m_icon?.SetText(Icon(stats.PropType).ToString(), (Dictionary<string, string>?)null, false);
        m_subtitle?.SetText(
            "{guild_panel_workshop_proplist_subtitle_" + Digits((int)stats.ReqGuildTree) + "}",
            "lvl",
            Digits(stats.ReqGuildLevel),
            false
        );
        Allow(m_useButton, isOfficer);
        Allow(m_buyButton, isOfficer);
        m_useCircle?.SetActive(!isOfficer);
        m_buyFrame?.SetActive(!isOfficer);
        m_buyLabel?.SetText(
            WorldStats.AddSpacesForBigNumbers(stats.Price) + " $wm",
            (Dictionary<string, string>?)null,
            false
        );
        PriceMirror?.SetText(
            WorldStats.AddSpacesForBigNumbers(stats.Price) + " $wm",
            (Dictionary<string, string>?)null,
            false
        );
        m_timeNeed?.SetText(
            WorldStats.ConvertSecondsToShortString((int)(long)stats.BuildingTime),
            (Dictionary<string, string>?)null,
            false
        );
        foreach (var button in new[] { m_useButton, m_buyButton })
        {
            if (button is null)
                continue;
            button.Data = (int)stats.Id;
        }
        m_useButton?.SetValueChangedDelegate(use);
        m_buyButton?.SetValueChangedDelegate(buy);
        m_isOfficer = isOfficer;
        SetActive(false, 0);
        UpdateQuantity(quantity);
    }

    /// <summary>The picture of what a prop strengthens, shown at the head of its row.</summary>
    public static char Icon(GuildPropsStats.Type type) =>
        type switch
        {
            GuildPropsStats.Type.TROOP_ATTACK_DAMAGE or GuildPropsStats.Type.TROOP_EXP_ATTACK_DAMAGE =>
                Ui.GuiTheme.SwordsIcon,
            GuildPropsStats.Type.TROOP_HEALTH
            or GuildPropsStats.Type.TROOP_EXP_HEALTH
            or GuildPropsStats.Type.BUILDING_HEALTH_IN_WAR => Ui.GuiTheme.ShieldIcon,
            GuildPropsStats.Type.TROOP_SPEED or GuildPropsStats.Type.TROOP_EXP_SPEED => Ui.GuiTheme.ArrowIcon,
            GuildPropsStats.Type.LOOT_BONUS => Ui.GuiTheme.GoldIcon,
            GuildPropsStats.Type.TOTEM_GAIN => Ui.GuiTheme.WorkshopIcon,
            GuildPropsStats.Type.WAR_BATTLE_STAR_GAIN => Ui.GuiTheme.StarIcon,
            _ => Ui.GuiTheme.BannerIcon,
        };

    public void SetActive(bool active, long endActiveTimestamp)
    {
        m_active?.SetActive(active);
        m_endActiveTimestamp = endActiveTimestamp;
        m_timeLeft?.GameObject.SetActive(active && endActiveTimestamp > GameManager.GetTimeNowInSeconds());
        // The time left stands where the building time does.
        m_timeNeed?.GameObject.SetActive(!active);
        Allow(m_useButton, m_isOfficer && !active);
        var circled = active || !m_isOfficer;
        m_useCircle?.SetActive(circled);
        // Beside the use button the count stands in its corner; without the button it fills the circle.
        if (m_useLabel is { } count)
        {
            countCorner ??= count.GameObject.LocalPosition;
            count.GameObject.LocalPosition = circled ? countCorner.Value with { X = 0f, Y = 0f } : countCorner.Value;
        }
        m_title?.SetColor(active ? GREEN : Color.White);
    }

    private System.Numerics.Vector3? countCorner;

    public void UpdateQuantity(int quantity)
    {
        m_useSection?.SetActive(quantity != 0);
        if (quantity != 0)
            m_useLabel?.SetText("x" + Digits(quantity), (Dictionary<string, string>?)null, false);
    }

    /// <summary>The time the running prop has left, once a frame.</summary>
    public void UpdateTime()
    {
        if (m_timeLeft is not { } label || !label.GameObject.ActiveSelf || !label.IsActive)
            return;
        var left = (int)Math.Max(m_endActiveTimestamp - GameManager.GetTimeNowInSeconds(), 0L);
        label.SetText("{(time)_left}", "$time", WorldStats.ConvertSecondsToString(left), false);
    }

    /// <summary>A button the player may use is drawn and answers; one he may not is hidden.</summary>
    private static void Allow(UIButton? button, bool allowed)
    {
        if (button is null)
            return;
        button.GameObject.SetActive(allowed);
        button.controlIsEnabled = allowed;
    }

    private static string Digits(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
