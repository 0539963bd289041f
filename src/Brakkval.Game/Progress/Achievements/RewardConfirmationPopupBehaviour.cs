/*
 * Prepares a reward popup, queues it until the screen is free and reports the player's answer
 * once. The long Display overload and DisplayFreeGift only fill in the parts, store the id and
 * callbacks, and register OnScreenIsEmpty with the notification queue. OnScreenIsEmpty then shows
 * the popup through the parameterless Display and connects the OK button. OnButtonOk and Close
 * each raise their own event and empty both, so one answer cannot be reported as the other as
 * well. The static layout class builds the nodes and fills the behaviour's fields before adding it
 * to its node.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>The answer a reward confirmation gives its caller: the id of the reward it showed.</summary>
public delegate void OnRewardConfirmed(int id);

/// <summary>
/// A confirmation of a received reward: gems and experience under a title, or a free gift of a few resources. It
/// waits for an empty screen, is skipped for a reward the player ignores, and tells its caller whether the player
/// confirmed it with OK or closed it otherwise; it can hand the screen back to the achievements popup.
/// </summary>
public sealed class RewardConfirmationPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "RewardConfirmationPanel";
    /// <summary>
    /// The height of the gem row when experience is shown too; the layout puts the experience row
    /// at -48, so the two lie evenly about the middle. Without experience the gem row sits at 0.
    /// </summary>
    public const float WithExperienceY = 48f;

    public UIButton? OKButton;
    public GameObject? StandardBackground;
    public SpriteText? gemReward;
    public SpriteText? xpReward;
    public SpriteText? title;
    public SpriteText? subtitle;
    public GameObject? gemIcon;
    public GameObject? expIcon;
    public bool returnToAchievement;
    /// <summary>
    /// A negative id belongs to no ignorable reward: OnScreenIsEmpty then skips the ignore list.
    /// </summary>
    public int id = -1;
    public GameObject? FreeGiftBackground;
    /// <summary>
    /// Icon and text of one resource share an index, so ResourceTexts must be at least as long as
    /// ResourceIcons.
    /// </summary>
    public SpriteText?[] ResourceIcons = [];
    public SpriteText?[] ResourceTexts = [];

    public event OnRewardConfirmed? onRewardConfirmed;
    public event OnRewardConfirmed? onRewardCanceled;

    public static RewardConfirmationPopupBehaviour? Find() => GetPopup<RewardConfirmationPopupBehaviour>(PopupName);

    protected override void OnRemove()
    {
        // The queue holds a delegate to this popup, which must not be called once the popup is
        // removed.
        NotificationManager.Current?.UnregisterFromQueue(OnScreenIsEmpty);
        base.OnRemove();
    }

    /// <summary>
    /// Both kinds of reward pass through here, so each undoes what the other left switched on.
    /// Slots below numberOfResources are shown for a gift: with 2, slots 0 and 1 appear and slot 2
    /// is hidden.
    /// </summary>
    public void AdjustVisualsForFreeGift(bool isFreeGift, int numberOfResources)
    {
        StandardBackground?.SetActive(!isFreeGift);
        FreeGiftBackground?.SetActive(isFreeGift);
        if (isFreeGift)
            FreeGiftBackground
                ?.GetComponent<LevelSwitcherBehaviour>()
                ?.UpdateChildrenToLevel(numberOfResources, 0, false, false);
        for (var i = 0; i < ResourceIcons.Length; i++)
        {
            ResourceIcons[i]?.GameObject.SetActive(isFreeGift && i < numberOfResources);
            ResourceTexts[i]?.GameObject.SetActive(isFreeGift && i < numberOfResources);
        }
        subtitle?.SetText(
            isFreeGift ? "{reward_confirmation_received_gift}" : "{reward_confirmation_received_reward}",
            (Dictionary<string, string>?)null,
            false
        );
    }

    /// <summary>
    /// Shows nothing yet: it fills in the popup and leaves the showing to OnScreenIsEmpty, which
    /// the queue calls. Without a notification manager nothing is queued.
    /// </summary>
    public void Display(
        string titleText,
        int gem,
        int exp,
        int rewardId,
        bool backToAchievements,
        OnRewardConfirmed? confirmed,
        OnRewardConfirmed? canceled
    )
    {
        AdjustVisualsForFreeGift(false, 0);
        gemReward?.SetText("+" + Number(gem), (Dictionary<string, string>?)null, false);
        xpReward?.SetText("+" + Number(exp), (Dictionary<string, string>?)null, false);
        returnToAchievement = backToAchievements;
        title?.SetText(titleText, (Dictionary<string, string>?)null, false);
        id = rewardId;
        Subscribe(confirmed, canceled);
        var y = exp != 0 ? WithExperienceY : 0f;
        // Icon and figure move together to stay on one line; only Y changes, so X and depth stay
        // as the layout set them.
        foreach (var part in new[] { gemIcon, gemReward?.GameObject })
            part?.LocalPosition = part.LocalPosition with { Y = y };
        expIcon?.SetActive(exp != 0);
        xpReward?.GameObject.SetActive(exp != 0);
        NotificationManager.Current?.RegisterInQueue(OnScreenIsEmpty);
    }

    public void DisplayFreeGift(
        string titleText,
        BuildingStats.BuildingProductionType[] resourceTypes,
        int[] resourceAmounts,
        int rewardId,
        OnRewardConfirmed? confirmed,
        OnRewardConfirmed? canceled
    )
    {
        // The shortest of the three lengths sets the number of slots, so five resource types with
        // three slots show the first three. resourceAmounts is not part of this limit and needs at
        // least that many entries.
        var count = Math.Min(resourceTypes.Length, Math.Min(ResourceIcons.Length, ResourceTexts.Length));
        AdjustVisualsForFreeGift(true, count);
        for (var i = 0; i < count; i++)
        {
            var glyph = GiftIcons[GiftFrame(resourceTypes[i])];
            ResourceIcons[i]?.SetText(glyph.ToString(), (Dictionary<string, string>?)null, false);
            ResourceTexts[i]
                ?.SetText(
                    "+" + WorldStats.AddSpacesForBigNumbers(resourceAmounts[i]),
                    (Dictionary<string, string>?)null,
                    false
                );
        }
        // A gift does not lead back to the achievements, so a value left by an earlier reward is
        // cleared.
        returnToAchievement = false;
        title?.SetText(titleText, (Dictionary<string, string>?)null, false);
        id = rewardId;
        Subscribe(confirmed, canceled);
        NotificationManager.Current?.RegisterInQueue(OnScreenIsEmpty);
    }

    /// <summary>The free gift's resource icons, one for each frame <see cref="GiftFrame"/> picks.</summary>
    public static readonly char[] GiftIcons = [GuiTheme.GoldIcon, GuiTheme.BeerIcon, GuiTheme.NectarIcon];

    /// <summary>The frame of a free-gift resource icon: 0 gold, 1 beer, 2 any other.</summary>
    public static int GiftFrame(BuildingStats.BuildingProductionType type) =>
        type switch
        {
            BuildingStats.BuildingProductionType.Gold => 0,
            BuildingStats.BuildingProductionType.Beer => 1,
            _ => 2,
        };

    public void OnScreenIsEmpty()
    {
        // Comparing with true lets a missing game manager or player data count as not ignored, and
        // the popup is shown.
        if (id >= 0 && GameManager.Existing?.PlayerData?.giftsToIgnore.Contains(id) == true)
            return;
        // The parameterless overload, which puts the popup on screen, unlike the one above that
        // only prepares it.
        Display();
        OKButton?.SetValueChangedDelegate(OnButtonOk);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnButtonOk(UIButton button)
    {
        // The confirmation goes out before the events are emptied. They must be empty before Close
        // runs, since Close would otherwise report the same reward as canceled.
        onRewardConfirmed?.Invoke(id);
        onRewardConfirmed = null;
        onRewardCanceled = null;
        // If the achievements popup cannot be found, control falls through to the ordinary close.
        if (returnToAchievement && AchievementPopupBehaviour.Find() is { } achievements)
        {
            CloseWithoutFading();
            achievements.Display();
            return;
        }
        Close();
    }

    /// <summary>
    /// Closing by any way other than OK, such as the cross, counts as canceled. After OK the event
    /// is already empty, so nothing is raised here.
    /// </summary>
    public override void Close()
    {
        onRewardCanceled?.Invoke(id);
        onRewardConfirmed = null;
        onRewardCanceled = null;
        base.Close();
    }

    /// <summary>
    /// Adds to whatever is already subscribed instead of replacing it, so it relies on OnButtonOk
    /// or Close having emptied both events after the previous reward.
    /// </summary>
    private void Subscribe(OnRewardConfirmed? confirmed, OnRewardConfirmed? canceled)
    {
        if (confirmed is not null)
            onRewardConfirmed += confirmed;
        if (canceled is not null)
            onRewardCanceled += canceled;
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>The reward confirmation: its title and subtitle, the gems over the experience, or up to three resources.</summary>
public static class RewardConfirmationPopupLayout
{
    public const string OkButtonName = "OKButton";
    public static readonly Vector2 Size = new(620f, 420f);

    public static readonly PopupSample Sample = new(
        RewardConfirmationPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            // The gallery shows it at once rather than from the queue of popups waiting for an empty screen.
            if (RewardConfirmationPopupBehaviour.Find() is not { } popup)
                return;
            popup.Display("{achievements_reward_title}", 25, 120, -1, false, null, null);
            // Display has just queued this method; left there, the queue could call it again after
            // the direct call below.
            NotificationManager.Current?.UnregisterFromQueue(popup.OnScreenIsEmpty);
            popup.OnScreenIsEmpty();
        },
        [OkButtonName, "GemReward", "XpReward", "Subtitle"]
    );

    public static RewardConfirmationPopupBehaviour Build(GameObject parent)
    {
        var theme = GuiTheme.For(parent.Engine);
        var ink = GuiTheme.TextOnParchment;
        var node = PopupFrames.Small(
            parent,
            RewardConfirmationPopupBehaviour.PopupName,
            "{reward_confirmation_title}",
            Size,
            PopupDepths.Confirmation
        );
        var popup = new RewardConfirmationPopupBehaviour
        {
            title = node.Label("RewardTitle", "", new Vector2(0f, 140f), TypeScale.Design.Title, ink, maxWidth: 560f),
            subtitle = node.Label("Subtitle", "", new Vector2(0f, 100f), TypeScale.Design.Body, ink, maxWidth: 560f),
        };
        StandardReward(node, theme, popup);
        FreeGift(node, theme, popup);
        popup.OKButton = PopupFrames.FrontButton(
            node,
            OkButtonName,
            "{reward_confirmation_ok}",
            new Vector2(0f, -150f),
            new Vector2(200f, 56f)
        );
        popup.CloseButton = PopupFrames.CloseCross(node, "CloseButton", Size).GameObject;
        node.AddComponent(popup);
        return popup;
    }

    // An achievement's reward: the gems and the experience, each after its mark, on an inset.
    private static void StandardReward(GameObject node, GuiTheme theme, RewardConfirmationPopupBehaviour popup)
    {
        var standard = new GameObject("StandardBackground", node) { LocalPosition = new Vector3(0f, -10f, Depth.Step) };
        // The frame lies at its parent's depth of one step, behind the icons and figures at two
        // steps.
        standard.Frame("Back", Vector2.Zero, new Vector2(420f, 170f), theme.Inset).OffsetZ = 0f;
        var gemIcon = new GameObject("GemIcon", node) { LocalPosition = new Vector3(-70f, 0f, 2f * Depth.Step) };
        gemIcon.Label(
            "Glyph",
            GuiTheme.GemIcon.ToString(),
            Vector2.Zero,
            46f,
            new Color(0.3f, 0.85f, 0.45f, 1f),
            outline: 2f
        );
        // The starting height is provisional: Display sets Y for the gem icon and figure on each
        // reward.
        var gems = node.Label(
            "GemReward",
            "",
            new Vector2(-30f, 0f),
            TypeScale.Design.Sign,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        var expIcon = new GameObject("ExpIcon", node) { LocalPosition = new Vector3(-70f, -48f, 2f * Depth.Step) };
        expIcon.Label("Glyph", "XP", Vector2.Zero, 30f, new Color(0.35f, 0.65f, 1f, 1f), outline: 2f);
        var xp = node.Label(
            "XpReward",
            "",
            new Vector2(-30f, -48f),
            TypeScale.Design.Sign,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        foreach (var label in new[] { gems, xp })
            label.offsetZ = 2f * Depth.Step;
        popup.StandardBackground = standard;
        popup.gemIcon = gemIcon;
        popup.gemReward = gems;
        popup.expIcon = expIcon;
        popup.xpReward = xp;
    }

    // A free gift: up to three resources side by side on a wider inset, hidden until a gift shows them.
    private static void FreeGift(GameObject node, GuiTheme theme, RewardConfirmationPopupBehaviour popup)
    {
        var gift = new GameObject("FreeGiftBackground", node) { LocalPosition = new Vector3(0f, -10f, Depth.Step) };
        gift.Frame("Back", Vector2.Zero, new Vector2(520f, 170f), theme.Inset).OffsetZ = 0f;
        gift.SetActive(false);
        // Three slots here are the upper limit for the resources a gift can show.
        var icons = new SpriteText?[3];
        var texts = new SpriteText?[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the slots at -160, 0 and 160. Each icon stands 40 left of its centre and the
            // amount starts 10 right of it, so slot 0 has them at -200 and -150.
            var x = (i - 1) * 160f;
            icons[i] = node.Label("ResourceIcon" + i, "", new Vector2(x - 40f, -10f), 44f, Color.White, outline: 2f);
            texts[i] = node.Label(
                "ResourceText" + i,
                "",
                new Vector2(x + 10f, -10f),
                TypeScale.Design.Display,
                GuiTheme.TextOnParchment,
                SpriteTextAnchor.MiddleLeft
            );
            icons[i]!.offsetZ = 2f * Depth.Step;
            texts[i]!.offsetZ = 2f * Depth.Step;
            // Icons and texts hang from the popup's node, not from the gift background, so hiding
            // the background does not hide them. Each is switched by itself, here and in
            // AdjustVisualsForFreeGift.
            icons[i]!.GameObject.SetActive(false);
            texts[i]!.GameObject.SetActive(false);
        }
        popup.FreeGiftBackground = gift;
        popup.ResourceIcons = icons;
        popup.ResourceTexts = texts;
    }
}
