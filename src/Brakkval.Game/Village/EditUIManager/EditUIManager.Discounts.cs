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
    public const string StrikeName = "Strike";

    // How far the line through an old price reaches past its text, in character heights.
    private const float StrikeOverhang = 0.3f;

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
        if (button.FindChild(OldPriceName) is not { } old)
            return;
        old.SetActive(isVisible);
        if (!isVisible || old.GetComponentInChildren<SpriteText>(true) is not { } label)
            return;
        label.SetText(
            oldPrice.ToString(CultureInfo.InvariantCulture) + " " + LanguageDictionary.GEM_ICON,
            (Dictionary<string, string>?)null,
            false
        );
        StrikeThrough(old, label);
    }

    // The line through the old price spans the text, however many digits it has.
    private static void StrikeThrough(GameObject old, SpriteText label)
    {
        if (old.FindDescendant(StrikeName)?.GetComponent<NineSliceFrame>() is not { } strike)
            return;
        var width = label.TotalWidth + StrikeOverhang * label.characterSize;
        var centre = label.anchor switch
        {
            SpriteTextAnchor.UpperLeft or SpriteTextAnchor.MiddleLeft or SpriteTextAnchor.LowerLeft => width / 2f,
            SpriteTextAnchor.UpperRight or SpriteTextAnchor.MiddleRight or SpriteTextAnchor.LowerRight => -width / 2f,
            _ => 0f,
        };
        // The line lies in the label's own units: its child, or a sibling of a label at the holder's origin.
        if (strike.GameObject.Parent != label.GameObject)
            centre += label.GameObject.LocalPosition.X;
        strike.Size = strike.Size with { X = width };
        strike.GameObject.LocalPosition = strike.GameObject.LocalPosition with { X = centre };
    }

    public static void AlignDiscountedPriceButton(GameObject button, bool isVisible, string discountValue, int oldPrice)
    {
        AlignDiscountedStamp(button, isVisible, discountValue);
        AlignDiscountedPrice(button, isVisible, oldPrice);
    }
}
