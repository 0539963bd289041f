/*
 * Links the info centre's menu to the popup that owns it, in both directions. A button press calls
 * SwitchPage on the parent popup, which calls back MarkShown to grey out the chosen button and,
 * when the page has a component, ShowStamps to refresh the badges. The counts are read anew on
 * each refresh from the player, the guild popups and the game manager, so no count is stored here.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The info centre's menu: a button for each page, each with a badge showing how many new things wait there.
/// </summary>
public sealed class PopupLeftMenuBehaviour : Component
{
    public const string StampLabelName = "Label";
    /// <summary>
    /// Start of a settings key that ends in the event's id: an id of "abc" gives "SawEventabc".
    /// </summary>
    public const string SawEventKey = "SawEvent";

    public UIButton? whatsNewButton;
    public UIButton? battleButton;
    public UIButton? warLogButton;
    public UIButton? fbGiftsButton;
    public UIButton? guildBonusButton;
    public GameObject? whatsNewStamp;
    public GameObject? battleStamp;
    public GameObject? warLogStamp;
    public GameObject? fbGiftsStamp;
    public GameObject? guildBonusStamp;
    public UberInfoPopupBehaviour? parentPopup;
    public ChangelogPopupBehaviour? whatsNewPopup;
    public UberInfoPage? battlePopup;
    public UberInfoPage? warLogPopup;
    public UberInfoPage? guildBonusPopup;

    protected override void OnBegin()
    {
        // The popup is looked for on the direct parent; if it is not there, parentPopup is null
        // and the buttons do nothing.
        parentPopup = GameObject.Parent?.GetComponent<UberInfoPopupBehaviour>();
        whatsNewButton?.AddValueChangedDelegate(OnWhatsNewButton);
        battleButton?.AddValueChangedDelegate(OnBattlesButton);
        warLogButton?.AddValueChangedDelegate(OnLogWarButton);
        fbGiftsButton?.AddValueChangedDelegate(OnFBGiftsButton);
        guildBonusButton?.AddValueChangedDelegate(OnGuildBonusButton);
    }

    public void OnWhatsNewButton(UIButton _) => parentPopup?.SwitchPage(UberInfoPopupBehaviour.Page.Changelog);

    public void OnBattlesButton(UIButton _) => parentPopup?.SwitchPage(UberInfoPopupBehaviour.Page.Replays);

    public void OnLogWarButton(UIButton _) => parentPopup?.SwitchPage(UberInfoPopupBehaviour.Page.Wars);

    public void OnFBGiftsButton(UIButton _) => parentPopup?.SwitchPage(UberInfoPopupBehaviour.Page.Gifts);

    public void OnGuildBonusButton(UIButton _) => parentPopup?.SwitchPage(UberInfoPopupBehaviour.Page.GuildBonus);

    /// <summary>Greys out the button of the page shown, as every tab row does, so the player sees where they are.</summary>
    public void MarkShown(UberInfoPopupBehaviour.Page page)
    {
        // Exactly one button is disabled for a real page; Page.None leaves all five enabled.
        whatsNewButton?.controlIsEnabled = page != UberInfoPopupBehaviour.Page.Changelog;
        battleButton?.controlIsEnabled = page != UberInfoPopupBehaviour.Page.Replays;
        warLogButton?.controlIsEnabled = page != UberInfoPopupBehaviour.Page.Wars;
        fbGiftsButton?.controlIsEnabled = page != UberInfoPopupBehaviour.Page.Gifts;
        guildBonusButton?.controlIsEnabled = page != UberInfoPopupBehaviour.Page.GuildBonus;
    }

    /// <summary>Shows each badge whose count is not zero, with its count.</summary>
    public void ShowStamps()
    {
        var player = LoadedPlayer.Now;
        // A flag rather than a count: 1 when a player is loaded and off the news cooldown. The
        // popup displays its page before calling this, so a cooldown just set by the news page
        // already counts.
        ShowStamp(whatsNewStamp, player is null || player.IsChangelogOnCooldown() ? 0 : 1);
        ShowStamp(battleStamp, GetNewReplaysNumber());
        ShowStamp(warLogStamp, GetNewWarLogNumber());
        ShowStamp(guildBonusStamp, GetNewGuildGiftsNumber());
        // InstanceExists is asked first, as in LoadedPlayer, so that counting gifts does not make
        // a controller.
        ShowStamp(fbGiftsStamp, GameManager.InstanceExists ? GameManager.Instance?.giftsCount ?? 0 : 0);
        ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
    }

    /// <summary>The player's replays not looked at yet.</summary>
    public int GetNewReplaysNumber()
    {
        if (LoadedPlayer.Now?.GetReplays() is not { } replays)
            return 0;
        var fresh = 0;
        foreach (var replay in replays)
        {
            if (!replay.seen)
                fresh++;
        }
        return fresh;
    }

    /// <summary>
    /// The war log popup keeps this count; 0 when it is not found.
    /// </summary>
    public int GetNewWarLogNumber()
    {
        return Qx.Guild.WarLogPopupBehaviour.Find()?.GetNewWarLogNumber() ?? 0;
    }

    public int GetNewGuildGiftsNumber() => Qx.Guild.GuildBonusPopupBehaviour.Find()?.GetNewGiftsNumber() ?? 0;

    /// <summary>Whether the player has seen the current live event; true when none runs.</summary>
    public bool IsEventSeen()
    {
        // A missing controller, a null id and an empty id all mean no event runs.
        if (GameManager.Existing?.currentEventId is not { Length: > 0 } id)
            return true;
        // Only the key's presence counts; its value is not read.
        return Engine.Settings.HasKey(SawEventKey + id);
    }

    private static void ShowStamp(GameObject? stamp, int count)
    {
        if (stamp is null)
            return;
        // The label is written even when the badge is hidden, so it holds "0" then.
        stamp.SetActive(count != 0);
        if (stamp.FindChild(StampLabelName)?.GetComponent<SpriteText>() is { } label)
            label.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
