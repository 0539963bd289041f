/*
 * Plays two army stories through the game's own buttons against a local server: one village builds
 * a tavern and trains warriors, the other recruits from a saved template and researches a troop
 * upgrade. Each test acts through the world and its driver, waits for the game to reach the
 * expected state, and compares the player's beer, gems and queue with values read just before the
 * step. Each then quits the game, starts it again in the same world and checks the reloaded player
 * against the last values read. Player, tavern and popup objects belong to one run of the game, so
 * the player is fetched again after the restart.
 */
using Qorm;
using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>A new player raises an army in the village, played against the local server, and finds it again.</summary>
[Collection(ServerCollection.Name)]
public sealed class ArmyPlayThroughTests
{
    private static readonly Point TavernCell = new(30, 14);
    /// <summary>
    /// The troop type id, used as the key into the troop counts, the troop upgrades and the forge
    /// entries.
    /// </summary>
    private const int Warrior = 1;
    /// <summary>
    /// Beer for one warrior, so three queued take 75 and a queue cut back to two has cost 50.
    /// </summary>
    private const int WarriorCost = 25;

    /// <summary>The warriors' first hit point research: 110 hit points become 115.</summary>
    private const int WarriorHitPointsResearch = 2;

    /// <summary>
    /// Covers the paid queue, the refund, finishing for gems and the restart, in that order,
    /// because each step starts from the state the one before it left.
    /// </summary>
    [Fact]
    public async Task A_new_player_builds_a_tavern_trains_an_army_and_finds_it_all_after_a_restart()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);

        // A tavern goes up, and its first minutes of building are free to hurry.
        world.BuildAndHurry(BuildingStats.TYPE_TRAIN_CAMP, TavernCell, "tavern");

        // Three warriors are queued and one taken back: two are paid for.
        var beer = player.GetBeer();
        world.Tap(View(map, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
        var recruit = driver.Find(TroopCell.TrainUnitPrefix + 0);
        for (var i = 0; i < 3; i++)
            world.ClickWhenReady(recruit);
        var tavern = player.GetTaverns()[0];
        // The space used equals the number of warriors queued, as each takes one place.
        Assert.Equal(3, tavern.GetTrainingQueueSpaceUsage());
        Assert.Equal(beer - 3 * WarriorCost, player.GetBeer());
        var popup = TrainingPopupBehaviour.Find()!;
        // Only warriors are queued, so whichever item comes first, removing one hands back 25
        // beer: the total goes from 75 below the start to 50 below.
        world.ClickWhenReady(popup.m_mainTrainingPage!.QueuedItems.First().ButtonRemoveTroop!.GameObject);
        Assert.Equal(2, tavern.GetTrainingQueueSpaceUsage());
        Assert.Equal(beer - 2 * WarriorCost, player.GetBeer());
        // Read again after the refund, as this is the amount the restarted village must show.
        beer = player.GetBeer();

        // The rest is trained at once for gems and joins the boats.
        var gems = player.GetHardCurrency();
        // Inactive objects are left out of the search, so the button found is one the popup
        // currently shows.
        world.ClickWhenReady(
            popup.GameObject.FindDescendant(TrainingPopupLayout.BuyButtonName, includeInactive: false)!
        );
        // GetValueOrDefault gives 0 while the counts hold no entry for warriors, so the wait can
        // start before the first one arrives.
        world.WaitFor(() => player.GetTroopsCountPerType().GetValueOrDefault(Warrior) == 2, "the trained warriors");
        Assert.Equal(0, tavern.GetTrainingQueueSpaceUsage());
        // The gem price is not pinned, only that something was paid; the exact remainder is read
        // next for the check after the restart.
        Assert.True(player.GetHardCurrency() < gems);
        gems = player.GetHardCurrency();
        world.ClickWhenReady(popup.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");
        driver.Frames(30);
        driver.Engine.Quit();

        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(2, player.GetTroopsCountPerType().GetValueOrDefault(Warrior));
        Assert.Equal((beer, gems), (player.GetBeer(), player.GetHardCurrency()));
        Assert.Empty(driver.Errors);
    }

    // A village some days on: a tavern far enough for army templates, a forge, and the beer to use them.
    private static readonly string ArmyVillage = PlayVillage.Text(
        "Army",
        townhall: 8,
        level: 8,
        (1000, 5000, 250),
        ["T TownHall 8", "K Tavern 6", "F Forge 1", "B BeerStorage 3", "L Longboat 3", "h BuilderHut 1"],
        new('T', 19, 18, 4),
        new('K', 12, 12, 3),
        new('F', 26, 12, 3),
        new('B', 12, 24, 3),
        new('L', 19, 38, 4),
        new('h', 28, 24, 2)
    );

    /// <summary>
    /// Starts from a prepared village, since templates and research need buildings a new player
    /// lacks. The template part comes first and leaves three paid warriors in the tavern, which the
    /// checks after the restart count on.
    /// </summary>
    [Fact]
    public async Task A_player_recruits_from_a_template_improves_a_troop_in_the_forge_and_finds_both_after_a_restart()
    {
        await using var world = await GameStartWorld.Start(ArmyVillage);
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        var tavern = player.GetTaverns()[0];

        // The tavern's first template slot is bought with gems on the templates page, named, and filled with three
        // warriors on its edit page; back on the main page its button queues them, each paid for.
        world.Tap(View(map, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
        var popup = TrainingPopupBehaviour.Find()!;
        world.Click(TrainingPopupLayout.TemplatesButtonName);
        var templates = popup.m_templatesTrainingPage!;
        world.WaitFor(() => popup.CurrentPage == templates, "the templates page");
        var gems = player.GetHardCurrency();
        world.ClickWhenReady(Slot(templates, 0, "LockedPage/UnlockButton"));
        world.Click(ArmyTemplateLayouts.BuySingleButtonName);
        // Templates are listed per tavern, under its ID; the bought slot is the first entry of
        // this tavern's list.
        world.WaitFor(() => player.ArmyTemplates![tavern.ID].Count == 1, "the bought template slot");
        world.WaitFor(
            () => popup.isVisible && templates.GameObject.ActiveSelf,
            "the templates page after the purchase"
        );
        Assert.True(player.GetHardCurrency() < gems);
        world.ClickWhenReady(Slot(templates, 0, "ActivePage/NameButton"));
        var nameField = templates.m_setNamePanel!.m_textField!;
        // Typing names no target, so the field must hold the focus before any text is sent.
        world.WaitFor(() => nameField.HasFocus, "the name field");
        // Emptied first so that the saved name is exactly the typed one, which is compared after
        // the restart.
        nameField.Text = string.Empty;
        driver.Type("Raid");
        world.Click(ArmyTemplateLayouts.NameOkButtonName);
        world.WaitFor(() => templates.GameObject.ActiveSelf, "the templates page after naming");
        world.ClickWhenReady(Slot(templates, 0, "ActivePage/EditButton"));
        var edit = popup.m_templateEditTrainingPage!;
        world.WaitFor(() => popup.CurrentPage == edit, "the template edit page");
        for (var i = 0; i < 3; i++)
            world.ClickWhenReady(edit.ShownGrid!.Cells[0].AddButton!.GameObject);
        world.Click(ArmyTemplateLayouts.SaveTemplateButtonName);
        world.WaitFor(() => popup.CurrentPage == templates, "the templates page after saving");
        // From the templates page the close button leads back to the main page; a second press,
        // further down, closes the popup itself.
        world.ClickWhenReady(popup.CloseButton!);
        world.WaitFor(() => popup.CurrentPage == popup.m_mainTrainingPage, "the main page");
        // Read after the template is saved, so the difference below is the price of queueing
        // alone: 3 × 25 = 75.
        var beer = player.GetBeer();
        world.ClickWhenReady(popup.m_mainTrainingPage!.m_templateButtons[0].GameObject);
        Assert.Equal(3, tavern.GetTrainingQueueSpaceUsage());
        Assert.Equal(beer - 3 * WarriorCost, player.GetBeer());
        world.ClickWhenReady(popup.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");

        // The forge researches the warriors' first hit point upgrade, bought on its tree; hurried with gems, it
        // raises their hit points.
        var forgeView = View(map, BuildingStats.TYPE_FORGE);
        // Pins the value before the research, so that 115 later can only come from the upgrade.
        Assert.Equal(110, player.GetTroopUpgrade(Warrior).GetMaxHPWithUpgrade());
        world.Tap(forgeView);
        world.ClickAction(hud, "ImproveButton");
        world.WaitFor(() => Shown(ImprovePopupBehaviour.PopupName), "the forge popup");
        var forgePopup = GenericPopupBehaviour.GetPopup<ImprovePopupBehaviour>(ImprovePopupBehaviour.PopupName)!;
        world.ClickWhenReady(TroopEntry(forgePopup, Warrior));
        world.WaitFor(() => forgePopup.selectedTroop == Warrior, "the warriors' tree");
        // The leaf is found by its research number, and its button is looked up among inactive
        // children too.
        world.ClickWhenReady(
            forgePopup
                .TreeContainer!.FindChild(LeafParts.LeafName(WarriorHitPointsResearch))!
                .GetComponentInChildren<UIButton>(true)!
                .GameObject
        );
        world.WaitFor(() => forgePopup.detailPanelVisible, "the research's details");
        // Read again because the template's warriors have been paid for since the last reading.
        beer = player.GetBeer();
        world.ClickWhenReady(forgePopup.detailPanel!.m_buyButton!.GameObject);
        var forge = forgeView.building!;
        world.WaitFor(() => forge.GetState() == Building.BuildingState.UpgradingTroop, "the research");
        Assert.True(player.GetBeer() < beer);
        world.WaitFor(() => !Shown(ImprovePopupBehaviour.PopupName), "the forge popup to close");
        world.Tap(forgeView);
        world.ClickAction(hud, "AccelerateButton");
        // The hurry may or may not ask for confirmation, so the popup is answered only if it is
        // up; the wait for 115 hit points covers both cases.
        if (Shown(NewConfirmationPopupBehaviour.PopupName))
            world.ClickWhenReady(
                GenericPopupBehaviour
                    .GetPopupWithoutActivation(NewConfirmationPopupBehaviour.PopupName)!
                    .GetComponent<NewConfirmationPopupBehaviour>()!
                    .OKButton!.GameObject
            );
        world.WaitFor(() => player.GetTroopUpgrade(Warrior).GetMaxHPWithUpgrade() == 115, "the stronger warriors");
        beer = player.GetBeer();
        driver.Frames(30);
        driver.Engine.Quit();

        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(115, player.GetTroopUpgrade(Warrior).GetMaxHPWithUpgrade());
        // Training may go on between queueing and this check, so queued and finished warriors are
        // added up: one trained and two waiting still make 3.
        Assert.Equal(
            3,
            player.GetTaverns()[0].GetTrainingQueueSpaceUsage()
                + player.GetTroopsCountPerType().GetValueOrDefault(Warrior)
        );
        // The template is looked up by the reloaded tavern's ID, which shows that the two still
        // belong together.
        var template = player.ArmyTemplates![player.GetTaverns()[0].ID][0];
        Assert.Equal("Raid", template.Name);
        Assert.Equal(3, template.GetSize());
        Assert.Equal(beer, player.GetBeer());
        Assert.Empty(driver.Errors);
    }

    /// <summary>
    /// Finds a part of a template slot by its path below the slot's object, and throws with path
    /// and slot named if it is absent, so a failed lookup is told apart from a failed click.
    /// </summary>
    private static GameObject Slot(TemplatesTrainingPage page, int slot, string path) =>
        page.Items[slot].GameObject.Find(path) ?? throw new InvalidOperationException(
            "No " + path + " in slot " + slot
        );

    /// <summary>The forge's troop entry of a type: its radio button, which carries the troop's row.</summary>
    private static GameObject TroopEntry(ImprovePopupBehaviour popup, int troopType)
    {
        var entries = popup.selectableList!;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            // Rows without a radio button, or whose button carries no troop data, are passed over;
            // the first one with the wanted type id wins.
            if (
                entries.GetChild(i).FindChild(TroopEntryParts.Radio) is { } radio
                && radio.GetComponent<UIRadioBtn>()?.Data is TroopStats { } troop
                && troop.GetTypeId() == troopType
            )
                return radio;
        }
        throw new InvalidOperationException("No forge entry for troop " + troopType);
    }
}
