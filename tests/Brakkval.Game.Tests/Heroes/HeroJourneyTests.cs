using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Protocol;
using Qx.Ui;

namespace Qx.Tests.Heroes;

/// <summary>A player's round of the hero screens, played through their buttons, and what the saved village keeps.</summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class HeroJourneyTests
{
    [Fact]
    public void A_hero_bought_an_item_equipped_and_a_production_artifact_at_work_are_all_there_after_a_restart()
    {
        using var world = new HeroWorld();
        var player = world.Player;
        foreach (var artifact in player.Artifacts.GetList().ToArray())
            player.Artifacts.RemoveArtifact(player, artifact);

        // The gate sells Freya.
        HeroHotelPopupBehaviour.GetPopup()!.Display();
        world.Driver.Seconds(0.5);
        world.Driver.Click("Hero 5");
        world.Driver.Click(HeroHotelPopupLayout.UnlockButtonName);
        world.Driver.Seconds(0.3);
        world.Transport.Last.Answer(ReplyText.Success());
        HeroHotelPopupBehaviour.GetPopup()!.Close();
        world.Driver.Seconds(0.5);

        // The forge makes Zide an item, which goes on at once.
        var zide = player.GetHero(HeroStats.Type.Zide)!;
        foreach (var item in zide.GetInventory().ToArray())
            zide.RemoveItem(item);
        ItemCraftMenuPopupBehaviour.GetPopup()!.Display(zide, ItemCraftMenuPopupBehaviour.From.Map);
        world.Driver.Seconds(0.5);
        world.Driver.Click(ItemCraftMenuPopupLayout.BasicBuyButtonName);
        world.Driver.Frames(2);
        world.Transport.Last.Answer(ReplyText.Success("0c1d2e3f40516273"));
        world.Driver.Seconds(0.5);
        Reveal(world);
        var crafted = zide.GetInventory()[^1];
        ItemDetailsPopupBehaviour.GetPopup()!.FinalizeEquip(0);
        Assert.True(zide.IsItemEquiped(crafted));
        // Putting the item on carries the village: it goes in its turn behind what was sent before, and is answered.
        world.Driver.WaitUntil(() => world.Methods().Contains("uim"), TimeSpan.FromSeconds(5), "the item put on, told");
        world.Transport.Calls[world.Methods().LastIndexOf("uim")].Answer(ReplyText.Success());
        var bonus = crafted.GetBonuses()[0];
        Assert.Equal(bonus.givenValue, zide.GetEquipmentBonus(bonus.type));
        world.ClearScreen();

        // A master craft of a production artifact, stored from its details and set to work in the storage.
        ArtifactCraftingPopupBehaviour.GetPopup()!.Display(player.Artifacts, ArtifactCraftingPopupBehaviour.From.Map);
        world.Driver.Seconds(0.5);
        var crafting = ArtifactCraftingPopupBehaviour.GetPopup()!;
        Assert.True(crafting.isVisible, Qx.Ui.NotificationManager.Current?.panelOnScreen?.Name);
        world.Driver.Click("MasterType 1");
        Assert.Equal((int)Artifact.Type.Production, crafting.m_selectedMasterType);
        world.Driver.Click(ArtifactLayouts.MasterCraftButtonName);
        world.Driver.Frames(2);
        Assert.Equal("cim", world.Methods()[^1]);
        world.Transport.Last.Answer(ReplyText.Success("2f8a01c4d5e6b7a8"));
        world.Driver.Seconds(0.5);
        Reveal(world);
        var details = ArtifactDetailsPopupBehaviour.GetPopup()!;
        Assert.True(details.isVisible);
        var made = details.currentArtifact!;
        Assert.Equal(Artifact.Type.Production, made.GetArtifactType());
        world.Driver.Click(ArtifactLayouts.OkButtonName);
        world.Driver.Seconds(0.5);
        var storage = ArtifactStoragePopupBehaviour.GetPopup()!;
        Assert.True(storage.isVisible);
        Assert.Equal(made.StorageID, storage.m_selectedArtifact!.StorageID);
        world.Driver.Click(ArtifactLayouts.ActivateButtonName);
        world.Driver.Seconds(0.5);

        var working = player.Artifacts.GetActiveProduction();
        Assert.NotNull(working);
        Assert.Equal(made.StorageID, working.StorageID);
        Assert.True(
            working.GetProductionBonus(BuildingStats.BuildingProductionType.Gold)
                + working.GetProductionBonus(BuildingStats.BuildingProductionType.Beer)
                + working.GetProductionBonus(BuildingStats.BuildingProductionType.Nectar)
                > 0f
        );

        // Selling the working artifact loses it: the question's "yes" wears red, its "no" the blue of every question,
        // and "no" leads back to the storage with the artifact still at work.
        world.Driver.Click(ArtifactLayouts.SellButtonName);
        world.Driver.Seconds(0.5);
        var question = ArtifactConfirmationPanelBehaviour.GetPopup()!;
        var theme = Qx.Ui.GuiTheme.For(world.Driver.Engine);
        Assert.True(question.isVisible && question.Loses);
        Assert.Same(theme.ButtonRed, question.OKButton!.NormalStyle);
        Assert.Same(theme.ButtonBlue, question.CancelButton!.NormalStyle);
        world.Driver.Click(question.CancelButton.GameObject);
        world.Driver.Seconds(0.5);
        Assert.True(storage.isVisible);
        Assert.Equal(made.StorageID, player.Artifacts.GetActiveProduction()!.StorageID);

        // The village as the server keeps it, read back as the next start reads it.
        var restarted = Player.FromStringV01(player.SerializeToStringV01(), false)!;
        Assert.NotNull(restarted.GetHero(HeroStats.Type.Freya));
        var zideAgain = restarted.GetHero(HeroStats.Type.Zide)!;
        var equipped = zideAgain.GetEquippedItems();
        Assert.Contains(equipped, i => i.GetBonuses()[0].type == bonus.type && i.Level == crafted.Level);
        Assert.Equal(zide.GetMaxHP(), zideAgain.GetMaxHP());
        Assert.Equal(made.StorageID, restarted.Artifacts.GetActiveProduction()!.StorageID);
    }

    private static void Reveal(HeroWorld world)
    {
        // The half-minute autosave would go out during the taps and hold the next request back behind it.
        world.Controller.CancelPlayerDataAutoSave();
        var reveal = ItemCraftPopupBehaviour.GetPopup()!;
        Assert.True(reveal.isVisible);
        for (var blow = 0; blow < 16 && reveal.isVisible; blow++)
        {
            reveal.OnMouseClick();
            world.Driver.Seconds(blow % 3 == 2 ? 5 : 1);
        }
        Assert.False(reveal.isVisible);
        world.Driver.Seconds(0.5);
    }
}
