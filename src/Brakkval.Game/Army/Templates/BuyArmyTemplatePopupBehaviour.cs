using System.Globalization;
using Qx.Engine;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// The offers of the buy window: one more template slot for the tavern shown, and, while two taverns or more have
/// room, a pack with one slot for each of them at a discount, beside the price the slots would cost one by one.
/// </summary>
public sealed class BuyArmyTemplatePopupBehaviour : Component
{
    /// <summary>Where the single offer stands beside the pack; alone it is centred.</summary>
    public const float SingleOfferBesidePackX = -393.78f;

    public GameObject? m_singleIcon;
    public GameObject? m_packIcon;
    public UIButton? m_buySingle;
    public UIButton? m_buyPack;
    public SpriteText? m_oldPrice;
    public SpriteText? m_packDescription;

    /// <summary>How many taverns the pack would give a slot, as last shown.</summary>
    public int PackTavernCount { get; private set; }

    public void Init(Player player, int tavernId)
    {
        var stats = WorldStats.GetInstance();
        var all = player.ArmyTemplates ?? [];
        var templates = all.TryGetValue(tavernId, out var list) ? list : [];
        if (m_buySingle is not null)
            m_buySingle.Text = Gems(stats.GetPriceForArmyTemplate(templates, false));
        PackTavernCount = 0;
        foreach (var tavernTemplates in all.Values)
        {
            if (tavernTemplates.Count < ArmyTemplate.TEMPLATES_PER_TAVERN)
                PackTavernCount++;
        }
        var withPack = PackTavernCount >= 2;
        if (m_singleIcon is not null)
            m_singleIcon.LocalPosition = m_singleIcon.LocalPosition with { X = withPack ? SingleOfferBesidePackX : 0f };
        m_packIcon?.SetActive(withPack);
        if (!withPack)
            return;
        if (m_buyPack is not null)
            m_buyPack.Text = Gems(stats.GetPriceForArmyTemplate(all, false));
        if (m_oldPrice is not null)
            m_oldPrice.Text = Gems(stats.GetFullPriceForArmyTemplate(all, false));
        m_packDescription?.SetText(
            "{tavern_buytemplate_multi}",
            new Dictionary<string, string> { ["$qt"] = PackTavernCount.ToString(CultureInfo.InvariantCulture) },
            false
        );
    }

    private static string Gems(int price) => price.ToString(CultureInfo.InvariantCulture) + " $ge";
}
