using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

// Small signals that draw the eye: the blinking attack button, the stamps on the bottom buttons, the arrows the
// news' show-me puts over a button, the notices of troops received, and the cross-promotion button.
public partial class EditUIManager
{
    public const string PointerChildName = "ShowMeArrow";
    private const float PointerSeconds = 10f;
    private const float PromoRecheckSeconds = 300f;
    private const int PromoCounterWrap = 101;

    /// <summary>A cross-promotion is active and its button may show.</summary>
    public static bool SHOW_PROMO;

    public int processRefreshButtons;
    public UIButton? AchievementButton;
    public UIButton? CrossPromoButton;

    /// <summary>Puts what the controller keeps for the whole run back as at the start of the process.</summary>
    public static void ResetClassState()
    {
        SHOW_PROMO = false;
        joinedPopupShownAtStart = false;
    }

    public void MakeAttackButtonBlink()
    {
        if (AttackButton is null || AttackButton.GetComponent<FadingSprite>() is not null)
            return;
        var blink = AttackButton.GameObject.AddComponent<FadingSprite>();
        blink.buttonRoot = AttackButton;
        blink.FadeToBlack();
        blink.StartFade();
    }

    public void StopAttackButtonBlink() => AttackButton?.GetComponent<FadingSprite>()?.StopToNormal();

    public void ShowTroopRequestsStamp(bool show)
    {
        if (GuildButton?.GameObject.FindChild("Stamp") is { } stamp)
            SetDrawn(stamp, show);
    }

    public void ShowFacebookMessagesToReadStamp(int count)
    {
        if (Controller is { } controller)
            controller.giftsCount = count;
    }

    public void HidePvpStamp() => AttackButton?.GameObject.FindChild("ButtonStamp")?.SetActive(false);

    /// <summary>The achievements' stamp: the count to collect, else "new" for unseen ones, else nothing.</summary>
    public void DisplayAchievementsStamp(int achievementsToCollect, int newAchievements)
    {
        if (AchievementButton?.GameObject.FindChild("AchievementStamp") is not { } stamp)
            return;
        stamp.SetActive(newAchievements > 0 || achievementsToCollect > 0);
        var label = stamp.FindChild("AchievementStampLabel")?.GetComponent<SpriteText>();
        if (newAchievements > 0)
            label?.Text = "{new}";
        if (achievementsToCollect > 0)
            label?.Text = achievementsToCollect.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowAchievementArrow()
    {
        if (AchievementButton is null)
            return;
        AchievementButton.GameObject.SetActive(true);
        if (Controller?.achievementHelper is { } helper)
            helper.StartGuardedRoutine(helper.ShowAchievementArrowSequence(AchievementButton.GameObject));
    }

    public void PointAtOrganize()
    {
        if (OrganizeButton is not null)
            PointAtButton(OrganizeButton);
    }

    public void PointAtOnlineBonus()
    {
        if (OnlineBonusButton is not null)
            PointAtButton(OnlineBonusButton);
    }

    /// <summary>Shows the arrow over a button for ten seconds.</summary>
    public void PointAtButton(UIButton button)
    {
        if (button.GameObject.FindChild(PointerChildName) is not { } arrow)
            return;
        SetDrawn(arrow, true);
        arrow.GetComponent<UIPanel>()?.BringIn();
        this.StartGuardedRoutine(HideButtonArrowWithDelay(button));
    }

    public IEnumerator HideButtonArrowWithDelay(UIButton button)
    {
        yield return Wait.Seconds(PointerSeconds);
        HideButtonArrow(button);
    }

    public void HideButtonArrow(UIButton button)
    {
        if (!button.IsDestroyed && button.GameObject.FindChild(PointerChildName) is { } arrow)
            SetDrawn(arrow, false);
    }

    private static void SetDrawn(GameObject node, bool shown)
    {
        node.GetComponent<Drawable>()?.Hidden = !shown;
        for (var i = 0; i < node.ChildCount; i++)
            SetDrawn(node.GetChild(i), shown);
    }

    public void OnTutorialFinished()
    {
        Engine.FindObjectOfType<SettingsPanel>()?.ShowSettingsButton();
        Qx.Chat.ChatPanel.FindChatPanel()?.HideChatButton(false);
        GuildButton?.GameObject.SetActive(true);
        LeaguesButton?.GameObject.SetActive(true);
        // A building's row may already show (the tavern the tutorial ends on): the buttons that came back give way.
        MakeRoomForActions();
    }

    /// <summary>Tells of the troops guild mates gave, in the guild's chat and as notices, once resources are in.</summary>
    public IEnumerator ShowGiftsNotifications(List<Gift> gifts)
    {
        while (true)
        {
            var ready = Controller?.resourceManager.IsReady() ?? true;
            yield return Wait.Seconds(1f);
            if (ready)
                break;
        }
        if (Qx.Chat.ChatPanel.FindChatPanel() is not { } chat)
            yield break;
        foreach (var gift in gifts)
        {
            if (gift.type != Gift.GiftType.TroopsDonation)
                continue;
            var prefix =
                "#"
                + (Time.UtcNow.Ticks / TimeSpan.TicksPerMillisecond).ToString(CultureInfo.InvariantCulture)
                + "#"
                + Qx.Chat.ChatPanel.SPECIALTAG
                + "#";
            var notice = DonationNotice(gift);
            chat.ShowGuildLocalMessage(gift.senderName, prefix + notice);
            NotificationPanel.Current?.AddText(notice, NotificationPanel.NotificationType.Information, false, null);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The gift's notice with the giver's name drawn as written.</summary>
    private static string DonationNotice(Gift gift)
    {
        var text = gift.GetDisplayString();
        var name = gift.senderName;
        return name.Length > 0 && text.StartsWith(name, StringComparison.Ordinal)
            ? TextMarkup.Literal(name) + text[name.Length..]
            : text;
    }

    public void Arrange3ButtonRightBottomSide()
    {
        if (SHOW_PROMO && processRefreshButtons % 2 == 0)
        {
            if (CrossPromoButton?.GameObject.ActiveInHierarchy == true)
                return;
            activate3ButtonRightBottomSide(true);
            CrossPromoButton?.GetComponent<UIPanel>()?.BringIn();
            if (processRefreshButtons == 0)
                InvokeRepeating(Arrange3ButtonRightBottomSide, PromoRecheckSeconds, PromoRecheckSeconds);
        }
        if (!SHOW_PROMO)
        {
            hide3ButtonRightBottomSide();
            return;
        }
        processRefreshButtons++;
        if (processRefreshButtons >= PromoCounterWrap)
            processRefreshButtons = 1;
    }

    public void activate3ButtonRightBottomSide(bool crossPromo) => CrossPromoButton?.GameObject.SetActive(crossPromo);

    public void hide3ButtonRightBottomSide() => CrossPromoButton?.GameObject.SetActive(false);
}
