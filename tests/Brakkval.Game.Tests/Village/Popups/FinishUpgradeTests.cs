/*
 * Checks the popup that shows a forge's running troop upgrade: when its time and gem price
 * refresh, how a share becomes whole percent, and whether the stat icon clears the troop's name.
 * Researching starts the upgrade on the building's model and then displays the popup, in that
 * order, so that there is a running action to show. The layout test repeats these steps itself
 * because it has to switch the language between them. Time moves as the tests step the world's
 * driver.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Popups;

[Collection(GameCollection.Name)]
public sealed class FinishUpgradeTests
{
    private const int Warrior = 1;
    private const int Archer = TroopStats.TROOP_TYPE_ARCHER;
    private const int Shaman = 22;
    private const int FirstDamageRow = 1;
    private const int FifthHealingShareRow = 21;

    /// <summary>
    /// Hands back the building's model, not its scene view, so that a test can ask for the time
    /// left directly. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (ActionsWorld World, FinishUpgradePopupBehaviour Popup, Building Forge) Researching(
        int troop,
        int rowId
    )
    {
        var world = new ActionsWorld();
        var forge = world.View(BuildingStats.TYPE_FORGE, 1);
        var row = WorldStats.GetInstance().GetTroopUpgradeStats(troop, rowId)!;
        forge.GetBuildingData()!.StartTroopUpgrade(row, null);
        var popup = FinishUpgradePopupBehaviour.Find()!;
        popup.Display(forge);
        return (world, popup, forge.GetBuildingData()!);
    }

    [Fact]
    public void The_time_left_and_the_price_stand_still_for_a_minute_of_real_time_whatever_the_game_speed()
    {
        var (world, popup, forge) = Researching(Warrior, FirstDamageRow);
        using var _ = world;
        var shownAt = world.Driver.Engine.Time.RealTime;
        var time = popup.TrainingTime!.PlainText;
        var price = popup.GemsLabel!.Text;
        Assert.Contains(WorldStats.ConvertSecondsToStringDHM(forge.GetCurrentActionTimeLeftInSeconds()), time);

        // Four times the game speed: 45 s of real time are three minutes of game time, and nothing moves.
        world.Driver.Engine.Time.TimeScale = 4f;
        world.Driver.Seconds(45);
        Assert.Equal(time, popup.TrainingTime.PlainText);
        Assert.Equal(price, popup.GemsLabel.Text);

        // With 45 s already driven, the refresh is due some 15 s on; the limit of 20 s leaves a
        // little room.
        world.Driver.WaitUntil(() => popup.TrainingTime.PlainText != time, TimeSpan.FromSeconds(20));
        Assert.True(world.Driver.Engine.Time.RealTime - shownAt >= 60f);
        // Read once, right after the refresh, so that the expected time and the expected price
        // come from the same moment.
        var left = forge.GetCurrentActionTimeLeftInSeconds();
        Assert.Contains(WorldStats.ConvertSecondsToStringDHM(left), popup.TrainingTime.PlainText);
        Assert.Equal(WorldStats.GetPriceForAccelerationInSeconds(left).ToString(), popup.GemsLabel.Text);
    }

    [Fact]
    public void A_shamans_damage_row_reads_as_the_share_taken_off_in_whole_percent()
    {
        // 0.8 in single precision leaves 19.99...; the row reads as the 20 percent it is.
        var (world, popup, _) = Researching(Shaman, FifthHealingShareRow);
        using var _world = world;
        world.Driver.Seconds(0.5);
        Assert.Equal("{DMU_Shaman}", popup.Title!.Text);
        Assert.EndsWith("+20%", popup.UpgradeLabel!.Text);
    }

    // The troop's name under its portrait reads whole in the longest language: the improved stat's icon keeps to
    // the slot's upper corner, off the name.
    [Fact]
    public void The_stat_icon_keeps_off_a_long_troop_name_under_the_portrait()
    {
        using var world = new ActionsWorld();
        var forge = world.View(BuildingStats.TYPE_FORGE, 1);
        forge
            .GetBuildingData()!
            .StartTroopUpgrade(WorldStats.GetInstance().GetTroopUpgradeStats(Archer, FirstDamageRow)!, null);
        // The language belongs to a shared instance, so it is remembered here and put back in the
        // finally block even when an assertion fails.
        var was = LanguageHelper.Instance.CurrentLanguage;
        LanguageHelper.Instance.CurrentLanguage = Language.German;
        try
        {
            var popup = FinishUpgradePopupBehaviour.Find()!;
            popup.Display(forge);
            world.Driver.Seconds(0.5);
            var name = popup.Frame1!.FindChild(FinishUpgradePopupBehaviour.TroopNameName)!.GetComponent<SpriteText>()!;
            Assert.Equal("Bogenschütze", name.PlainText);
            var words = name.WorldBounds()!.Value;
            // The icon's box as it is laid out, whether or not its picture has been loaded.
            var node = popup.Frame1.FindChild(FinishUpgradePopupLayout.StatIconName)!;
            var at = node.WorldPosition;
            // Half the icon's laid-out size in world units. The node's position is taken as the
            // icon's centre, so the box reaches this far to either side.
            var half = FinishUpgradePopupLayout.StatIconSize / 2f * node.WorldScale.X;
            var icon = new RectF(at.X - half.X, at.Y - half.Y, 2f * half.X, 2f * half.Y);
            // Two boxes are apart as soon as one lies wholly to one side of the other; touching
            // edges count as apart. Y grows upwards here, so a Top at or under the other's Bottom
            // means lying below it.
            var apart =
                words.Right <= icon.Left
                || icon.Right <= words.Left
                || words.Top <= icon.Bottom
                || icon.Top <= words.Bottom;
            Assert.True(apart, $"the name spans {words}, the icon {icon}");
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = was;
        }
    }
}
