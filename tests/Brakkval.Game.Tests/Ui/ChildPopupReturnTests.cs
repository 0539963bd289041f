using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Social;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui;

/// <summary>
/// A popup opened from another one leads back to it when the player closes it, by its cross or by the back key,
/// and the back key that closed it neither closes the popup it led back to nor asks to leave the game.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChildPopupReturnTests
{
    public enum Way
    {
        Cross,
        BackKey,
    }

    // Each child popup opened as its parent opens it, and what says that the parent is on screen again.
    private static readonly Dictionary<
        string,
        Func<VillageWorld, (GenericPopupBehaviour Child, Func<bool> Back)>
    > Paths = new()
    {
        ["send troops"] = world =>
        {
            var popup = DonateTroopsPopupBehaviour.Find()!;
            popup.Display(4242, 12);
            return (popup, () => GuildIsOn(GuildPanelPopupBehaviour.Page.Lobby));
        },
        ["donate to the guild"] = world =>
        {
            var popup = DonateToGuildPanelBehaviour.Find()!;
            popup.Display(GuildDonationStats.Type.GUILD_WARS, 1, 1, 0, null);
            return (popup, () => GuildIsOn(GuildPanelPopupBehaviour.Page.Vault));
        },
        ["members' hall of fame"] = world =>
        {
            var popup = GuildMemberHallOfFamePopupBehaviour.Find()!;
            popup.Display(1);
            return (popup, () => GuildIsOn(GuildPanelPopupBehaviour.Page.Lobby));
        },
        ["ask friends for gold"] = world =>
        {
            var info = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
            info.Display(UberInfoPopupBehaviour.Page.Gifts);
            world.Driver.Frames(3);
            var page = (MessagesPopup)info.MessagesPopup!;
            page.OnSendGoldRequest(page.SendGoldRequest!);
            Assert.False(info.isVisible);
            return (
                FriendSelectorPopup.Find()!,
                () => info.isVisible && info.State == UberInfoPopupBehaviour.Page.Gifts
            );
        },
        ["help from the settings"] = world =>
        {
            var settings = world.Driver.Engine.FindObjectOfType<SettingsPanel>()!;
            settings.OnSettingsButton();
            world.Driver.Seconds(0.5);
            settings.OnHelpButton();
            return (Qx.Progress.HelpPopupBehaviour.Find()!, () => settings.Settings!.isVisible);
        },
    };

    public static TheoryData<string, Way> Cases()
    {
        var cases = new TheoryData<string, Way>();
        foreach (var path in Paths.Keys)
        {
            cases.Add(path, Way.Cross);
            cases.Add(path, Way.BackKey);
        }
        return cases;
    }

    private static bool GuildIsOn(GuildPanelPopupBehaviour.Page page) =>
        GuildPanelPopupBehaviour.FindInactive() is { isPanelVisible: true } panel && panel.pageToShow == page;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Closing_a_popup_opened_from_another_leads_back_to_it(string path, Way way)
    {
        using var world = new VillageWorld(openConsole: false);
        // The back key is the tutorial's to ignore.
        world.Player.tutorialStep = -1;
        var (child, back) = Paths[path](world);
        world.Driver.Seconds(0.5);
        Assert.True(child.isVisible);
        Assert.False(back());

        if (way == Way.Cross)
            world.Driver.Click(child.CloseButton!);
        else
            world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);

        Assert.False(child.isVisible);
        Assert.True(back(), path + " did not lead back by its " + way);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
    }
}
