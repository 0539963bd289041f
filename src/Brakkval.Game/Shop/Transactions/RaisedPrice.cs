using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// A gem price that rose between the moment the player saw it and his press to pay it, as when a discount ends while
/// he looks: nothing is spent, and he is told the new price before he decides again.
/// </summary>
public static class RaisedPrice
{
    public const string TitleKey = "{price_changed_title}";
    public const string TextKey = "{price_changed_text}";

    /// <summary>Whether paying now would take more gems than the player was shown.</summary>
    public static bool Rose(int shown, int now) => now > shown;

    /// <summary>The words of the message: the new price.</summary>
    public static Dictionary<string, string> Tags(int now) => ShopText.Tag("$amount", ShopText.Grouped(now));

    /// <summary>The message of the new price, over the screen the press came from.</summary>
    public static void Tell(int now) =>
        MessagePopupBehaviour.DisplayMessage(TitleKey, TextKey, "{OK}", null, null, false, Tags(now), true);

    /// <summary>The message of a price risen to a four-figure sum, for the screens check.</summary>
    public static readonly PopupSample Sample = new(
        MessagePopupBehaviour.PopupName,
        root => MessagePopupLayout.Build(root),
        () => Tell(1250),
        [MessagePopupLayout.OkButtonName],
        Variant: "price changed"
    );
}
