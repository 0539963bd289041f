using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// The decoration of a price button while a discount runs: the stamp with the discount and the old price beside
// the new one. Shop, crafting and rearm screens use it on their own buttons.
public partial class EditUIManager
{
    /// <summary>
    /// Shows or hides the button's "discount" stamp. The stamp always reads the running discount event's own
    /// percentage; the text passed is not shown.
    /// </summary>
    public static void AlignDiscountedStamp(GameObject button, bool isVisible, string discountValue)
    {
        _ = discountValue;
        if (button.FindChild(DiscountName) is not { } stamp)
            return;
        stamp.SetActive(isVisible);
        if (!isVisible)
            return;
        var discount = GameManager.InstanceExists ? GameManager.Instance?.CachedDiscountEventData : null;
        if (discount is not null)
            stamp
                .GetComponentInChildren<SpriteText>(true)
                ?.SetText(discount.GetDiscountProcent(), (Dictionary<string, string>?)null, false);
    }

    /// <summary>Shows or hides the button's "oldPrice" label with the price before the discount, in gems.</summary>
    public static void AlignDiscountedPrice(GameObject button, bool isVisible, int oldPrice)
    {
        if (button.FindChild(OldPriceName) is not { } label)
            return;
        label.SetActive(isVisible);
        if (isVisible)
            label
                .GetComponentInChildren<SpriteText>(true)
                ?.SetText(
                    oldPrice.ToString(CultureInfo.InvariantCulture) + " " + LanguageDictionary.GEM_ICON,
                    (Dictionary<string, string>?)null,
                    false
                );
    }

    public static void AlignDiscountedPriceButton(GameObject button, bool isVisible, string discountValue, int oldPrice)
    {
        AlignDiscountedStamp(button, isVisible, discountValue);
        AlignDiscountedPrice(button, isVisible, oldPrice);
    }
}
