/*
 * Fills one slot of the troop choice: Init takes the type from the element's stats, draws the
 * scaled portrait and writes the count, so 20 troops read "x20".
 */
using Qx.Engine;
using Qx.Model;

namespace Qx.Shop;

/// <summary>One troop of a reward: its portrait and how many.</summary>
public sealed class BonusTroopIcon : Component
{
    public const float PortraitScale = 0.6f;

    public GameObject? m_troopSprite;
    public SpriteText? m_amount;

    public int TroopType { get; private set; }

    public void Init(TroopBonusElement element)
    {
        TroopType = element.stats.GetTypeId();
        if (m_troopSprite is not null)
            ShopPictures.Troop(m_troopSprite, TroopType, PortraitScale);
        m_amount?.SetText("x" + ShopText.Number((int)element.amount), null, false);
    }
}
