/*
 * Checks two behaviours of the info popup for the boats that store troops: discarding by holding
 * or clicking a button, and the note shown when no troops are left. The hold test calls the
 * popup's input and click handlers itself and steps the driver between them, so the order of
 * phases is what it exercises. Both tests read the outcome from the player's stored troops or the
 * popup's note.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Popups;

[Collection(Qx.Tests.Ui.Popups.PopupCollection.Name)]
public sealed class InfoPopupHoldTests
{
    private const int Warrior = 1;

    [Fact]
    public void A_discard_hold_that_ends_off_the_button_costs_no_later_click()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        // Four troops let both removals show: the hold takes one and leaves 3, the later click
        // takes one and leaves 2.
        for (var i = 0; i < 4; i++)
            player.StoreTroop(new Troop(Warrior), false);
        var boat = FirstBoat(player);
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(boat, false);
        world.Driver.Seconds(0.6);
        var button = new UIButton { Data = Warrior };

        popup.OnDiscardTroopInput(button, Pointer(PointerPhase.Press));
        world.Driver.Seconds(0.55);
        Assert.Equal(3, Count(player));
        // The hold ends away from the button, so no click follows it. Anything the popup remembers
        // about swallowing a click must not outlast this.
        popup.OnDiscardTroopInput(button, Pointer(PointerPhase.ReleaseOutside));
        world.Driver.Frames(10);

        popup.OnDiscardTroopInput(button, Pointer(PointerPhase.Press));
        popup.OnDiscardTroopInput(button, Pointer(PointerPhase.Tap));
        // Input and click are separate handlers, so the click that follows a tap is delivered by
        // hand. Were it swallowed, the count would stay at 3.
        popup.OnDiscardTroop(button);
        Assert.Equal(2, Count(player));
    }

    [Fact]
    public void Empty_boats_say_so_where_their_troops_would_stand_and_say_it_again_once_the_last_is_discarded()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(FirstBoat(player), false);
        Assert.True(popup.EmptyTroopsNote!.GameObject.ActiveSelf);
        Assert.Equal("{info_boats_empty}", popup.EmptyTroopsNote.Text);
        popup.Close();
        world.Driver.Seconds(0.6);

        player.StoreTroop(new Troop(Warrior), false);
        popup.Display(FirstBoat(player), false);
        Assert.False(popup.EmptyTroopsNote.GameObject.ActiveSelf);
        popup.DiscardTroop(Warrior);
        Assert.True(popup.EmptyTroopsNote.GameObject.ActiveSelf);
        popup.Close();
        world.Driver.Seconds(0.6);

        // A building that stores no troops shows its description, not the note.
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_TOWNHALL, 1), false);
        Assert.False(popup.EmptyTroopsNote.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A type with no stored troops may be missing from the counts and then reads as 0.
    /// </summary>
    private static int Count(Player player) => player.GetTroopsCountPerType().GetValueOrDefault(Warrior);

    /// <summary>
    /// Entries of the map cache may be null and are passed over; the first match is returned.
    /// </summary>
    private static Building FirstBoat(Player player)
    {
        foreach (var building in player.GetFullMapCache())
        {
            if (building?.GetTypeId() == BuildingStats.TYPE_TROUP_GATHERER)
                return building;
        }
        throw new InvalidOperationException("The starter village has a longboat.");
    }

    private static PointerEvent Pointer(PointerPhase phase) =>
        new(phase, 0, default, default, default, 0f, new Collider(), null);
}
