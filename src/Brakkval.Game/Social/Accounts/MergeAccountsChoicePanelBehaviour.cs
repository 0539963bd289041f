using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// The loading scene's comparison of two accounts, side by side, before the device moves to another one: the
/// account the device is switching to and the device's own. Both records and their guilds are fetched with a
/// short login of the device's own account; the player then keeps the new account or goes back to the device's.
/// </summary>
public sealed class MergeAccountsChoicePanelBehaviour : GenericPopupBehaviour
{
    public const string PanelName = "Merge Accounts Panel";

    public UIButton? ChooseFacebookButton;
    public UIButton? ChooseLocalButton;
    public int facebookUserId = -1;
    public int deviceUserId = -1;
    public Player? facebookPlayerData;
    public Player? devicePlayerData;
    public Model.Guild? facebookGuildData;
    public Model.Guild? deviceGuildData;
    public bool isDisplayed;

    public SpriteText? devicePlayerName;
    public SpriteText? deviceLevel;
    public SpriteText? deviceCrowns;
    public SpriteText? deviceGuild;
    public SpriteText? deviceTownhall;
    public SpriteText? deviceWorkers;
    public SpriteText? deviceGems;
    public SpriteText? facebookPlayerName;
    public SpriteText? facebookLevel;
    public SpriteText? facebookCrowns;
    public SpriteText? facebookGuild;
    public SpriteText? facebookTownhall;
    public SpriteText? facebookWorkers;
    public SpriteText? facebookGems;

    /// <summary>The loading scene that asked, which authenticates once a choice is made.</summary>
    public LoadingBehaviour? Loading { get; set; }

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnBegin()
    {
        ChooseFacebookButton?.SetValueChangedDelegate(_ => ChooseFacebookAccount());
        ChooseLocalButton?.SetValueChangedDelegate(_ => ChooseLocalAccount());
        base.OnBegin();
    }

    /// <summary>The two accounts to compare, from the loading scene.</summary>
    public void StartVerification(int facebookUser, int deviceUser)
    {
        facebookUserId = facebookUser;
        deviceUserId = deviceUser;
        Display();
    }

    public void ClearPlayerData()
    {
        facebookPlayerData = null;
        devicePlayerData = null;
        facebookGuildData = null;
        deviceGuildData = null;
    }

    public new void Display()
    {
        if (isDisplayed)
            return;
        if (facebookUserId > 0 && deviceUserId > 0)
        {
            Enable(false);
            isDisplayed = true;
            base.Display();
            return;
        }
        AuthenticateNormally();
    }

    public void GetPlayersData()
    {
        ClearPlayerData();
        if (Controller is not { } controller || GameManager.DeviceID is not { } device)
        {
            Fail("{NativeNotifications_CantGetPlayerInfo}");
            return;
        }
        controller.GetNetworkManager().LoginUserByDeviceId(device, null, string.Empty, OnLoggedIn);
    }

    private void OnLoggedIn(AuthRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            Fail("{NativeNotifications_CantGetPlayerInfo}");
            return;
        }
        // The device's side shows the account the device itself logs in to, where "go back" leads; the account
        // played last may be another one, bound to a platform login.
        if (req.Token is { } token && token.UserID > 0)
            deviceUserId = token.UserID;
        FetchPlayer(facebookUserId, forFacebook: true);
    }

    private void FetchPlayer(int id, bool forFacebook) =>
        Controller
            ?.GetNetworkManager()
            .GetPlayerData(
                id,
                req =>
                {
                    if (req.Result != Request.ResultType.Success || req.PlayerData is not { } player)
                    {
                        Fail("{NativeNotifications_CantGetPlayerInfo}");
                        return;
                    }
                    if (forFacebook)
                        facebookPlayerData = player;
                    else
                        devicePlayerData = player;
                    if (player.gid >= 1)
                        FetchGuild(player, forFacebook);
                    else
                        Next(forFacebook);
                }
            );

    private void FetchGuild(Player player, bool forFacebook) =>
        Controller
            ?.GetNetworkManager()
            .GetGuildData(
                (int)player.gid,
                req =>
                {
                    if (req.Result != Request.ResultType.Success || req.GuildData is null)
                    {
                        Fail("{NativeNotifications_CantGetGuildInfo}");
                        return;
                    }
                    if (forFacebook)
                        facebookGuildData = req.GuildData;
                    else
                        deviceGuildData = req.GuildData;
                    Next(forFacebook);
                }
            );

    private void Next(bool afterFacebook)
    {
        if (afterFacebook)
            FetchPlayer(deviceUserId, forFacebook: false);
        else
            LogOut(OnLoggedOut);
    }

    private void LogOut(AuthRequest.OnAuthRequestCompleteHandler then) =>
        Controller?.GetNetworkManager().LogoutUser(then);

    private void OnLoggedOut(AuthRequest req)
    {
        if (facebookPlayerData is not null && devicePlayerData is not null)
            UpdateGUIElements();
        else
            CancelChoice();
    }

    /// <summary>
    /// A step failed: nothing is compared (even what was already fetched is dropped), and once logged out the loading
    /// scene goes on with its ordinary login, so that it never waits on a panel that cannot fill.
    /// </summary>
    private void Fail(string message)
    {
        ClearPlayerData();
        LogOut(OnLoggedOut);
        SystemAlertPopup.Show("{NativeNotifications_Problem_Occured}", message, "{OK}", null);
    }

    public void UpdateGUIElements()
    {
        Fill(
            facebookPlayerData!,
            facebookGuildData,
            facebookPlayerName,
            facebookLevel,
            facebookCrowns,
            facebookGuild,
            facebookTownhall,
            facebookWorkers,
            facebookGems
        );
        Fill(
            devicePlayerData!,
            deviceGuildData,
            devicePlayerName,
            deviceLevel,
            deviceCrowns,
            deviceGuild,
            deviceTownhall,
            deviceWorkers,
            deviceGems
        );
        Enable(true);
    }

    private static void Fill(
        Player player,
        Model.Guild? guild,
        SpriteText? name,
        SpriteText? level,
        SpriteText? crowns,
        SpriteText? guildLabel,
        SpriteText? townhall,
        SpriteText? workers,
        SpriteText? gems
    )
    {
        name?.SetLiteralText(player.pseudo ?? string.Empty);
        level?.SetText(Number(player.GetLevel()), (Dictionary<string, string>?)null, false);
        crowns?.SetText(
            "{merge_accounts_crowns} "
                + Number(player.GetCrowns())
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns),
            (Dictionary<string, string>?)null,
            false
        );
        if (guild is not null)
            guildLabel?.SetText(
                "{guild}: " + TextMarkup.Literal(guild.Name ?? string.Empty),
                (Dictionary<string, string>?)null,
                false
            );
        townhall?.SetText(
            "{merge_accounts_townhall} " + Number(player.GetTownhallLevel()),
            (Dictionary<string, string>?)null,
            false
        );
        workers?.SetText(
            "{merge_accounts_workers} x" + Number(player.GetBuildersMaxCount()),
            (Dictionary<string, string>?)null,
            false
        );
        gems?.SetText(
            "{merge_accounts_gems} "
                + Number(player.GetHardCurrency())
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems),
            (Dictionary<string, string>?)null,
            false
        );
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    private void Enable(bool enabled)
    {
        ChooseFacebookButton?.controlIsEnabled = enabled;
        ChooseLocalButton?.controlIsEnabled = enabled;
    }

    /// <summary>Keeps the account the device is switching to: the login remembered for it goes on.</summary>
    public void ChooseFacebookAccount()
    {
        CloseWithoutFading();
        Controller?.SocialPlatformsManager.EndForcedFacebookLogin();
        AuthenticateNormally();
    }

    /// <summary>
    /// Goes back to the device's own account, the one its side shows: the remembered logins are forgotten, so the
    /// start logs in by the device.
    /// </summary>
    public void ChooseLocalAccount()
    {
        CloseWithoutFading();
        Controller?.SocialPlatformsManager.EndForcedFacebookLogin();
        Controller?.SocialPlatformsManager.Relogin();
        AuthenticateNormally();
    }

    public void CancelChoice()
    {
        if (isDisplayed)
        {
            isDisplayed = false;
            ClearPlayerData();
            base.CloseWithoutFading();
        }
        AuthenticateNormally();
    }

    public override void Close()
    {
        if (!isDisplayed)
            return;
        isDisplayed = false;
        ClearPlayerData();
        base.Close();
    }

    public override void CloseWithoutFading()
    {
        if (!isDisplayed)
            return;
        isDisplayed = false;
        ClearPlayerData();
        base.CloseWithoutFading();
    }

    private void AuthenticateNormally() => Loading?.PromptForAuthenticationMethod();
}
