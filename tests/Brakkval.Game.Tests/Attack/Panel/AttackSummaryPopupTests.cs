/*
 * Covers the popup that sums up raids suffered while the player was away. Tests fill the player's
 * replays with Defence, open the popup through ShowFor, DisplayIfNecessary or a scene load, and
 * read its rows and total. Showing the popup marks the replays as seen, and that flag decides
 * whether it has a reason to appear again.
 */
using System.Reflection;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Panel;

[Collection(GameCollection.Name)]
public sealed class AttackSummaryPopupTests
{
    /// <summary>
    /// The crown sign comes from the same lookup as the game's, so the expected texts follow it if
    /// it changes.
    /// </summary>
    private static readonly string Crown = WorldStats.GetCurrencyCharacter(Qx.Foundation.ShopStats.Currency.Crowns);

    /// <summary>
    /// The age is subtracted from the current time, so a larger agoMs means an older attack.
    /// </summary>
    private static Replay Defence(string name, int crowns, long agoMs, bool seen = false) =>
        new()
        {
            name = name,
            crowns = crowns,
            seen = seen,
            timeOfAttackInMilliseconds = Qx.App.GameManager.GetTimeNowInMiliseconds() - agoMs,
        };

    [Fact]
    public void Unseen_defences_are_listed_with_their_crowns_and_all_are_then_seen()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.replays =
        [
            Defence("Ulf $time", -12, 40L * 86_400_000),
            Defence("Asa", 5, 60_000),
            Defence("Old", 30, 1_000, seen: true),
        ];
        var popup = AttackSummaryPopupBehaviour.GetPopup()!;
        popup.ShowFor(world.Player);
        world.Driver.Seconds(0.5);
        var list = popup.selectableList!;
        Assert.Equal(2, list.Count);
        var first = list.GetItem(0).GameObject;
        // A real line break is turned into a visible backslash and n, so the text compares the
        // same whether the label holds one or the other.
        Assert.Equal(
            "Ulf $time\\n -12 " + Crown,
            first
                .FindChild(AttackSummaryPopupBehaviour.NameLabel)!
                .GetComponent<SpriteText>()!
                .PlainText.Replace("\n", "\\n")
        );
        Assert.Contains(
            "40",
            first.FindChild(AttackSummaryPopupBehaviour.TimeLabel)!.GetComponent<SpriteText>()!.PlainText
        );
        Assert.EndsWith(
            "+5 " + Crown,
            list.GetItem(1).GameObject.FindChild("Name")!.GetComponent<SpriteText>()!.PlainText
        );
        // The total is -12 + 5 = -7; the 30 crowns of the replay already seen are left out.
        Assert.Equal("Total: -7 " + Crown, popup.TotalText!.PlainText);
        Assert.True(world.Player.GetReplays()!.TrueForAll(static r => r.seen));
        Assert.False(world.Player.HasUnseenReplays());
    }

    /// <summary>
    /// Zero takes the plus sign too; a negative number brings its own minus.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(7, "+7")]
    [InlineData(-3, "-3")]
    public void A_crowns_change_carries_a_plus_from_zero_up(int crowns, string shown) =>
        Assert.Equal(shown + " " + Crown, AttackSummaryPopupBehaviour.Crowns(crowns));

    [Fact]
    public void With_nothing_new_the_popup_stays_away()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.replays = [Defence("Old", 30, 1_000, seen: true)];
        var popup = AttackSummaryPopupBehaviour.GetPopup()!;
        popup.DisplayIfNecessary();
        world.Driver.Seconds(0.5);
        Assert.False(popup.isVisible);
    }

    [Fact]
    public void Raids_suffered_while_away_are_summed_up_even_when_the_village_opens_before_its_bundles_are_in()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.replays = [Defence("Ulf", -12, 60_000)];
        world.Player.tutorialStep = -2;
        // A game just started opens the village while its views still fetch their bundles: one download is counted
        // as running once the village is built, after the map has started the count afresh.
        var resources = world.Controller.resourceManager;
        // The private counter is reached by name through reflection, so renaming that field breaks
        // this test at run time and not at compile time.
        var running = typeof(ResourceManager).GetField(
            "numberOfAssetBundlesDownloading",
            BindingFlags.NonPublic | BindingFlags.Instance
        )!;
        // Setting the running count one above the finished count makes IsReady false just as the
        // scene has loaded.
        world.Driver.Engine.SceneLoaded += _ =>
            running.SetValue(resources, resources.NumberOfAssetBundlesDownloaded + 1);
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Seconds(2);
        var popup = AttackSummaryPopupBehaviour.GetPopup()!;
        Assert.False(resources.IsReady());
        Assert.False(popup.isVisible);

        // Equal counts mean that nothing is outstanding. The popup must then appear without
        // another scene load, so the request to show it has to outlast the wait.
        running.SetValue(resources, resources.NumberOfAssetBundlesDownloaded);
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        Assert.False(world.Player.HasUnseenReplays());
    }
}
