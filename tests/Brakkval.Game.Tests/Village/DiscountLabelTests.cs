/*
 * Checks the discount stamp and the struck-through old price on a price button. PriceButton puts
 * the labels on a bare node through DiscountDecoration; EditUIManager's align methods then fill,
 * show or hide them, and the tests find them by name.
 */
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class DiscountLabelTests
{
    private static GameObject PriceButton(ActionsWorld world)
    {
        var button = new GameObject("Price Button", world.Hud.GameObject);
        ActionButtonsLayout.DiscountDecoration(button, ActionButtonsLayout.ButtonSize);
        return button;
    }

    [Fact]
    public void A_price_button_shows_the_running_discount_and_the_old_price_in_gems()
    {
        using var world = new ActionsWorld();
        world.RunDiscount(EventData.Type.Discount_Auto_Rearm, 0.25f);
        var button = PriceButton(world);

        // The text passed in says 99 percent while the running event says 0.25. The stamp must
        // follow the event and read "-25%".
        EditUIManager.AlignDiscountedPriceButton(button, true, "-99%", 120);

        var stamp = button.FindChild(EditUIManager.DiscountName)!;
        Assert.True(stamp.ActiveSelf);
        Assert.Equal("-25%", stamp.GetComponentInChildren<SpriteText>(true)!.Text);
        var old = button.FindChild(EditUIManager.OldPriceName)!;
        Assert.True(old.ActiveSelf);
        Assert.Equal("120 $ge", old.GetComponent<SpriteText>()!.Text);

        // Without a discount the same two nodes are switched off, not removed, so the references
        // taken above stay usable.
        EditUIManager.AlignDiscountedPriceButton(button, false, "", 0);
        Assert.False(stamp.ActiveSelf);
        Assert.False(old.ActiveSelf);
    }

    [Fact]
    public void The_old_price_is_struck_through_from_end_to_end_whatever_its_length()
    {
        using var world = new ActionsWorld();
        world.RunDiscount(EventData.Type.Discount_Auto_Rearm, 0.25f);
        var button = PriceButton(world);
        var old = button.FindChild(EditUIManager.OldPriceName)!;
        var label = old.GetComponent<SpriteText>()!;
        var strike = old.FindChild(EditUIManager.StrikeName)!.GetComponent<NineSliceFrame>()!;

        var widths = new List<float>();
        foreach (var price in (int[])[9, 12000])
        {
            EditUIManager.AlignDiscountedPrice(button, true, price);
            // The line must cover the whole text but may run over by at most one character size.
            Assert.InRange(strike.Size.X, label.TotalWidth, label.TotalWidth + label.characterSize);
            Assert.Equal(0f, strike.GameObject.LocalPosition.X);
            widths.Add(strike.Size.X);
        }
        // A short and a long price prove that the line is measured anew for each text.
        Assert.True(widths[1] > widths[0]);
    }

    [Fact]
    public void A_button_without_the_labels_is_left_alone()
    {
        using var world = new ActionsWorld();
        var bare = new GameObject("Bare", world.Hud.GameObject);
        EditUIManager.AlignDiscountedPriceButton(bare, true, "-10%", 5);
        // Missing labels must neither throw nor be created on the spot.
        Assert.Equal(0, bare.ChildCount);
    }
}
