/*
 * Shows four category buttons and passes the chosen category to the detail popup. OnBegin ties
 * each button to an Open method, and these all go through Open, which swaps this menu for the
 * filled list. The list finds its way back here through Find when it closes.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>"Editor Shop Menu Panel": the building shop of the village editor, a button for each kind of building.</summary>
public sealed class EditorShopMenuPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Editor Shop Menu Panel";

    public UIButton? option1;
    public UIButton? option2;
    public UIButton? option3;
    public UIButton? option6;
    public EditorShopDetailPopupBehaviour? detailPopup;

    /// <summary>
    /// Looks the popup up without activating it and gives null when it does not exist, so callers
    /// use a null-conditional call.
    /// </summary>
    public static EditorShopMenuPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<EditorShopMenuPopupBehaviour>();

    protected override void OnBegin()
    {
        Wire(option1, "{Shop_Option1}", OpenResources);
        Wire(option2, "{Shop_Option2}", OpenDefenses);
        Wire(option3, "{Shop_Option3}", OpenArmy);
        Wire(option6, "{Special}", OpenSpecial);
        base.OnBegin();
    }

    private static void Wire(UIButton? button, string caption, Action open)
    {
        // A button that was not set is skipped, so a layout may leave some of the four out.
        if (button is null)
            return;
        button.SetValueChangedDelegate(_ => open());
        button.Caption?.SetText(caption, null, false);
    }

    public void OpenResources() => Open(ShopStats.Category.Resources);

    public void OpenDefenses() => Open(ShopStats.Category.Defenses);

    public void OpenArmy() => Open(ShopStats.Category.Army);

    public void OpenSpecial() => Open(ShopStats.Category.Special);

    private void Open(ShopStats.Category category)
    {
        CloseWithoutFading();
        if (detailPopup is null)
            return;
        // The list is filled before it is displayed, so it never opens with the cards of the
        // category chosen before.
        detailPopup.UpdateSelectableList(category);
        detailPopup.Display();
    }

    public void BringBack() => Display();
}
