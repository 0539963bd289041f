using Qx.Engine;
using Qx.Foundation;

namespace Qx.Shop;

/// <summary>One page of the online bonus: the reward's amount under its picture, a currency or one or two troops.</summary>
public sealed class OnlineBonusItemBehaviour : Component
{
    public SpriteText? Amount;
    public CurrencyPicture? Icon1Currency;
    public GameObject? Icon1;
    public GameObject? Icon2;

    public const float PortraitScale = 0.9f;

    public void ShowCurrency(ShopStats.Currency currency) => Icon1Currency?.Show(currency, bundle: true);

    /// <summary>The troops' portraits; a second type of 0 shows one troop.</summary>
    public void ShowTroops(int first, int second)
    {
        if (Icon1 is not null)
            ShopPictures.Troop(Icon1, first, PortraitScale);
        if (Icon2 is not null && second > 0)
            ShopPictures.Troop(Icon2, second, PortraitScale);
    }
}
