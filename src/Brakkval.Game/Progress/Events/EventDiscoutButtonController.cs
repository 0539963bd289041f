using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The village's side button of a running discount: the icon of what is cheaper now, the discount over it, and
/// the time left; the base button writes the countdown and asks the HUD to rebuild its buttons when it ends.
/// </summary>
public sealed class EventDiscoutButtonController : SideButtonController
{
    public GameObject? m_craftIcon;
    public GameObject? m_accelerationIcon;
    public GameObject? m_goldIcon;
    public GameObject? m_beerIcon;
    public GameObject? m_nectarIcon;
    public GameObject? m_HeroesIcon;
    public GameObject? m_rearmTrapIcon;
    public GameObject? m_protectionIcon;
    public GameObject? m_craftingPackIcon;

    /// <summary>Shows the icon of the event's kind and starts the countdown to its end.</summary>
    public void Init(EventData eventData, long endTimeMillis, string timeFormat)
    {
        var kind = eventData.type;
        m_craftIcon?.SetActive(kind is EventData.Type.Discount_Craft_Item or EventData.Type.Discount_Craft_Artifact);
        m_accelerationIcon?.SetActive(kind == EventData.Type.Discount_Acceleration);
        m_goldIcon?.SetActive(kind == EventData.Type.Discount_Gold);
        m_beerIcon?.SetActive(kind == EventData.Type.Discount_Beer);
        m_nectarIcon?.SetActive(kind == EventData.Type.Discount_Nectar);
        m_HeroesIcon?.SetActive(kind is EventData.Type.Discount_Hero_Buy or EventData.Type.Discount_All_Heroes);
        m_rearmTrapIcon?.SetActive(kind == EventData.Type.Discount_Auto_Rearm);
        m_protectionIcon?.SetActive(kind == EventData.Type.Discount_Protection);
        m_craftingPackIcon?.SetActive(kind == EventData.Type.Discount_Item_Craft_Pack);
        Init(endTimeMillis, timeFormat);
    }
}
