using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The guildmate bonus of one pack: what each member of the buyer's guild gets, and whether the buyer shares it (ticked
/// until unticked). Resources show as an amount on a banner of their colour; other rewards as their picture.
/// </summary>
public sealed class GuildmateBonusFrameBehaviour : Component
{
    public const string SelectName = "Select";

    public GameObject? m_resourcesFrame;
    public GameObject? m_noResourcesFrame;
    public NineSliceFrame? m_banner;
    public SpriteText? m_resourcesValue;
    public Template? m_rewardIconTemplate;
    public GameObject? m_rewardIconHolder;
    public Qx.Progress.QuestRewardBehaviour? m_rewardIcon;
    public SpriteText? m_rewardText;
    public UIButton? m_resourcesClaimButton;
    public UIButton? m_noResourcesClaimButton;
    public UIButton? m_helpButton;
    public bool m_isResourcesBonus = true;
    public bool m_isGuildmateBonusSelected = true;

    protected override void OnBegin()
    {
        m_resourcesClaimButton?.SetValueChangedDelegate(_ => OnClaimButton());
        m_noResourcesClaimButton?.SetValueChangedDelegate(_ => OnClaimButton());
        m_helpButton?.SetValueChangedDelegate(_ => OnGuildmateHelp());
        AdjustClaimButton();
    }

    /// <summary>Fills the frame from a pack's guildmate bonus; without one the frame hides, its tick as it was.</summary>
    public void Display(SpecialOffer.Option option)
    {
        if (option.GuildBonuses is not { Length: > 0 } bonuses)
        {
            GameObject.SetActive(false);
            return;
        }
        m_isResourcesBonus = bonuses[0] is CurrencyBonus;
        m_resourcesFrame?.SetActive(m_isResourcesBonus);
        m_noResourcesFrame?.SetActive(!m_isResourcesBonus);
        if (m_isResourcesBonus)
            DisplayResources(bonuses[0]);
        else
            DisplayNoResources(bonuses);
        AdjustClaimButton();
    }

    public void Unselect()
    {
        m_isGuildmateBonusSelected = false;
        AdjustClaimButton();
    }

    public bool IsGuildmateBonusSelected() => m_isGuildmateBonusSelected;

    public void OnClaimButton()
    {
        m_isGuildmateBonusSelected = !m_isGuildmateBonusSelected;
        AdjustClaimButton();
    }

    public void AdjustClaimButton()
    {
        var button = m_isResourcesBonus ? m_resourcesClaimButton : m_noResourcesClaimButton;
        button?.GameObject.FindChild(SelectName)?.SetActive(m_isGuildmateBonusSelected);
    }

    public void DisplayResources(Bonus bonus)
    {
        var fixedBonus = bonus as FixedCurrencyBonus;
        if (m_banner is not null)
            m_banner.Tint = SaleOfferPopupBehaviour.ColorizeBanner(fixedBonus);
        var amount = fixedBonus?.Amount ?? 0;
        m_resourcesValue?.SetText(
            Grouped(amount) + " " + WorldStats.GetCurrencyCharacter(fixedBonus?.Currency ?? ShopStats.Currency.Gold),
            null,
            false
        );
    }

    /// <summary>The amount in the game's one number style: 12345 is "12 345", 5000 stays "5000".</summary>
    public static string Grouped(int amount) => ShopText.Grouped(amount);

    public void DisplayNoResources(Bonus[] bonusList)
    {
        if (m_rewardIconHolder is { ChildCount: 0 } holder && m_rewardIconTemplate is { } template)
        {
            var icon = template.Instantiate(holder);
            icon.LocalPosition = System.Numerics.Vector3.Zero;
            icon.LocalScale = System.Numerics.Vector3.One;
            icon.SetLayerRecursively(holder.Layer);
            m_rewardIcon = icon.GetComponent<Qx.Progress.QuestRewardBehaviour>();
        }
        if (m_rewardIcon is not { } widget)
            return;
        widget.Display([.. bonusList], null);
        // The frame is too small for the widget's own caption: its words stand beside the icons instead.
        if (widget.m_label is { } caption)
        {
            m_rewardText?.SetText(caption.Text, null, false);
            caption.GameObject.SetActive(false);
        }
    }

    public static void OnGuildmateHelp() =>
        DetailsPopupBehaviour.DisplayDetails("{guildmate_bonus_description}", false);
}
