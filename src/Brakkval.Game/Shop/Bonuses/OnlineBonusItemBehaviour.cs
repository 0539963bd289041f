using Qx.Engine;
using Qx.Foundation;

namespace Qx.Shop;

/// <summary>One page of the online bonus: the reward's amount under its picture, a currency or one or two troops.</summary>
public sealed class OnlineBonusItemBehaviour : Component
{
    public SpriteText? Amount;

    /// <summary>The currency page's pictures, one for each currency a step gives, side by side.</summary>
    public List<CurrencyPicture> CurrencyIcons = [];
    public float CurrencySpacing;
    public GameObject? Icon1;
    public GameObject? Icon2;

    public const float PortraitScale = 0.9f;

    public void ShowCurrency(int slot, ShopStats.Currency currency) => CurrencyIcons[slot].Show(currency, bundle: true);

    /// <summary>Shows the first <paramref name="count"/> currency pictures centred in a row and hides the others.</summary>
    public void ArrangeCurrencies(int count)
    {
        for (var i = 0; i < CurrencyIcons.Count; i++)
        {
            var node = CurrencyIcons[i].GameObject;
            node.SetActive(i < count);
            node.LocalPosition = node.LocalPosition with { X = (i - (count - 1) * 0.5f) * CurrencySpacing };
        }
    }

    /// <summary>The troops' portraits; a second type of 0 shows one troop.</summary>
    public void ShowTroops(int first, int second)
    {
        if (Icon1 is not null)
            ShopPictures.Troop(Icon1, first, PortraitScale);
        if (Icon2 is not null && second > 0)
            ShopPictures.Troop(Icon2, second, PortraitScale);
    }
}
