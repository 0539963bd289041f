/*
 * Drives the troop list inside the building information popup, with a VillageWorld supplying the
 * player, the input and the passing time. BoatInfo stores troops with the player, opens the popup
 * on a troop gatherer and hands over both, and the test must dispose of the world. Some tests fill
 * the list directly through its Show methods; others go through the popup's discard button, which
 * has to be confirmed before the items react. Discards are checked twice, in the texts on the
 * screen and in the player's stored count, since both must change together.
 */
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Army.TroopList;

[Collection(GameCollection.Name)]
public sealed class TroopListTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Archer = TroopStats.TROOP_TYPE_ARCHER;
    private const int Bear = TroopStats.TROOP_TYPE_BEAR;
    private const int Dwarf = TroopStats.TROOP_TYPE_DWARF;

    /// <summary>
    /// Reads the texts on the screen in item order and not the list's own counts, so an item that
    /// was not redrawn shows up as a difference.
    /// </summary>
    private static string[] Amounts(TroopListBehaviour list)
    {
        var shown = new string[list.selectableList!.Count];
        for (var i = 0; i < shown.Length; i++)
            shown[i] = Child(list, i, TroopListBehaviour.AmountName).GetComponent<SpriteText>()!.Text;
        return shown;
    }

    /// <summary>
    /// The item is a position in the list, not a troop type. Types with a count of zero get no
    /// item, so the two orders can differ.
    /// </summary>
    private static GameObject Child(TroopListBehaviour list, int item, string name) =>
        list.selectableList!.GetItem(item).GameObject.FindChild(name)!;

    /// <summary>
    /// A type without an entry counts as zero, so discarding the last troop reads 0 whether or not
    /// its entry stays.
    /// </summary>
    private static int Stored(Player player, int type) => player.GetTroopsCountPerType().GetValueOrDefault(type);

    private static (VillageWorld World, InfoPopupBehaviour Popup) BoatInfo(params (int Type, int Count)[] troops)
    {
        var world = new VillageWorld(openConsole: false);
        // Troops go in one at a time, and a refused one fails the test here, before a wrong amount
        // could be blamed on the list.
        foreach (var (type, count) in troops)
            for (var i = 0; i < count; i++)
                Assert.NotNull(world.Player.StoreTroop(new Troop(type), false));
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_TROUP_GATHERER, 1), false);
        world.Driver.Seconds(0.5);
        return (world, popup);
    }

    // The message's yes switches the list into discard mode.
    private static void UnlockDiscarding(VillageWorld world, InfoPopupBehaviour popup)
    {
        world.Driver.Click(popup.m_discardTroop!.GameObject);
        // The message needs time to come up before its button can be clicked, and time to go
        // before the list beneath can take clicks.
        world.Driver.Seconds(0.5);
        world.Driver.Click(MessagePopupBehaviour.GetPopup()!.OkButton!.GameObject);
        world.Driver.Seconds(0.5);
    }

    [Fact]
    public void Nothing_is_listed_for_a_count_of_zero_and_removals_still_find_their_items()
    {
        var (world, popup) = BoatInfo();
        using var _ = world;
        var list = popup.troopList!;
        // Counts of 3, 0 and 1 make two items, so the bear is third in the dictionary but item 1
        // in the list. A removal that went by dictionary position would miss it.
        list.Show(
            new OrderedDictionary<int, int>
            {
                [Warrior] = 3,
                [Archer] = 0,
                [Bear] = 1,
            },
            null,
            null
        );
        Assert.Equal(["x3", "x1"], Amounts(list));

        list.RemoveTroop(Warrior);
        Assert.Equal(["x2", "x1"], Amounts(list));
        // The archers have no item, so this removal must change nothing, neither throwing nor
        // hitting a neighbour.
        list.RemoveTroop(Archer);
        Assert.Equal(["x2", "x1"], Amounts(list));
        list.RemoveTroop(Bear);
        // The bear's count has reached zero and its item goes altogether; a frame passes before
        // the items are counted again.
        world.Driver.Frames();
        Assert.Equal(["x2"], Amounts(list));
        Assert.Equal([(Warrior, 2)], list.m_typeCountList);
    }

    [Fact]
    public void Without_nectar_the_nectar_troops_to_recruit_are_greyed_and_say_so()
    {
        var (world, popup) = BoatInfo();
        using var _ = world;
        var list = popup.troopList!;
        var troops = new OrderedDictionary<int, int> { [Warrior] = 2, [Dwarf] = 1 };

        // The same two troops are shown twice: the dwarf depends on nectar and the warrior does
        // not, so only item 1 may change between the calls.
        list.ShowForInstantRecruit(troops, isNectarAvailable: false);
        Assert.False(Child(list, 0, TroopListBehaviour.NoNectarTextName).ActiveSelf);
        Assert.True(Child(list, 1, TroopListBehaviour.NoNectarTextName).ActiveSelf);
        Assert.Equal(
            TroopListBehaviour.GRAYED_AMOUNT,
            Child(list, 1, TroopListBehaviour.AmountName).GetComponent<SpriteText>()!.Color
        );
        Assert.Equal(Color.White, Child(list, 0, TroopListBehaviour.AmountName).GetComponent<SpriteText>()!.Color);

        list.ShowForInstantRecruit(troops, isNectarAvailable: true);
        world.Driver.Frames();
        Assert.False(Child(list, 1, TroopListBehaviour.NoNectarTextName).ActiveSelf);
    }

    [Fact]
    public void A_boat_lists_its_troops_and_each_discard_takes_one_out_of_the_boats_and_the_list()
    {
        var (world, popup) = BoatInfo((Warrior, 3), (Archer, 1));
        using var _ = world;
        var list = popup.troopList!;
        Assert.True(list.GameObject.ActiveInHierarchy);
        Assert.Equal(["x3", "x1"], Amounts(list));
        Assert.False(Child(list, 0, TroopListBehaviour.CornerButtonName).ActiveSelf);

        UnlockDiscarding(world, popup);
        Assert.False(popup.m_discardTroop!.GameObject.ActiveSelf);
        Assert.True(Child(list, 0, TroopListBehaviour.CornerButtonName).ActiveSelf);

        world.Driver.Click(Child(list, 0, TroopListBehaviour.CornerButtonName));
        Assert.Equal(["x2", "x1"], Amounts(list));
        Assert.Equal(2, Stored(world.Player, Warrior));

        // The frame discards as the corner button does. This was the one archer, so the item
        // leaves the list instead of reading x0.
        world.Driver.Click(Child(list, 1, TroopListBehaviour.FrameButtonName));
        world.Driver.Frames();
        Assert.Equal(["x2"], Amounts(list));
        Assert.Equal(0, Stored(world.Player, Archer));
    }

    [Fact]
    public void Holding_a_discard_button_discards_after_half_a_second_then_quickly_and_the_release_adds_none()
    {
        var (world, popup) = BoatInfo((Warrior, 12));
        using var _ = world;
        UnlockDiscarding(world, popup);
        var corner = Child(popup.troopList!, 0, TroopListBehaviour.CornerButtonName);
        // The button is pressed through the feed and not with Click, because a click would release
        // it at once and the repeat would never start.
        world.Driver.Hover(world.Driver.ScreenPointOf(corner));
        world.Driver.Engine.Feed.LeftButtonChanged(true);
        world.Driver.Seconds(0.4);
        Assert.Equal(12, Stored(world.Player, Warrior));

        world.Driver.Seconds(0.4);
        var held = Stored(world.Player, Warrior);
        // One at half a second, then one each twentieth of a second: about seven by 0.8 s.
        Assert.InRange(12 - held, 5, 8);
        // While the button is held the list must not scroll with the pointer; the release has to
        // lift this lock again.
        Assert.True(popup.troopList!.selectableList!.DragLocked);

        world.Driver.Engine.Feed.LeftButtonChanged(false);
        world.Driver.Frames(3);
        // The release ends a press on the button, yet it must not count as one more click on top
        // of the repeats.
        Assert.Equal(held, Stored(world.Player, Warrior));
        Assert.False(popup.troopList.selectableList.DragLocked);
    }

    [Fact]
    public void A_defence_hides_and_empties_the_troop_list_a_boat_showed()
    {
        var (world, popup) = BoatInfo((Warrior, 2));
        using var _ = world;
        // The same popup is used again for the other building, so whatever the boat left in the
        // list would still be there. It must be emptied as well as hidden.
        popup.Close();
        world.Driver.Seconds(0.6);
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_CANON, 1), false);
        world.Driver.Frames();
        Assert.False(popup.troopList!.GameObject.ActiveSelf);
        Assert.Equal(0, popup.troopList.selectableList!.Count);
        Assert.False(popup.m_discardTroop!.GameObject.ActiveSelf);
    }
}
