/*
 * Shows how a guild quest run went, in three popups: a won run, a fallen island, and a run that
 * ended without a win. GuildQuestResultPopupsLayout builds each panel, hands its labels to a popup
 * object and attaches that object; callers later find the popup by name through FindInactive. The
 * finish popup works in two steps: Init keeps the gift and sends a request, then the reply
 * supplies the quest's info, and FillData needs both before it displays anything. The other two
 * wait for no reply. The samples at the end drive the same popups with made-up data.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>How a won quest run went: its time, islands, attacks, difficulty and the guild's experience.</summary>
public sealed class GuildQuestFinishPopupBehavior : GenericPopupBehaviour
{
    /// <summary>
    /// Both the builder and FindInactive use this name, so the panel is found only while they share
    /// it.
    /// </summary>
    public const string PopupName = "Guild Quest Finish Panel";
    public const float ResultBackdropDepth = -3.2f;

    /// <summary>How much of its width each half of the background keeps, cut from the right.</summary>
    public const float HORIZONTAL_PANEL_TRUNCATE = 0.75f;

    public SpriteText? m_name;
    public PackedSprite? m_shineTop;
    public PackedSprite? m_shineBottom;
    public PackedSprite? m_banner;
    public PackedSprite? m_shieldCircle;
    public PackedSprite? m_backgroundLeft;
    public PackedSprite? m_backgroundRight;
    public SpriteText? m_time;
    public SpriteText? m_villages;
    public SpriteText? m_attacks;
    public SpriteText? m_difficulty;
    public SpriteText? m_reward;
    public GuildQuestInfo? m_questInfo;
    /// <summary>
    /// Kept while the request is under way: the reply brings the quest's name and colours, but the
    /// time, islands, attacks and reward come from this gift.
    /// </summary>
    public Gift? m_gift;

    protected override void OnBegin()
    {
        base.OnBegin();
        // Truncate takes the share to cut, not the share to keep: 1 - 0.75 = 0.25, so a half 440
        // wide loses 110 and shows 330. FinishBackground places the halves with that loss already
        // counted, so without this cut they would overlap.
        m_backgroundLeft?.Truncate(TruncationSide.Right, 1f - HORIZONTAL_PANEL_TRUNCATE);
        m_backgroundRight?.Truncate(TruncationSide.Right, 1f - HORIZONTAL_PANEL_TRUNCATE);
    }

    /// <summary>
    /// Looks the panel up without switching it on, because it has to stay hidden until FillData has
    /// written its texts. Null when the panel or its component is not there.
    /// </summary>
    public static GuildQuestFinishPopupBehavior? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildQuestFinishPopupBehavior>();

    /// <summary>Asks for the quest's summary; the popup shows once it has come. False when it asks nothing.</summary>
    public bool Init(Gift gift)
    {
        if (gift.type != Gift.GiftType.GuildQuestEnd && gift.win)
            return false;
        m_gift = gift;
        if (GameManager.Existing is not { } controller)
            return false;
        // True from here on means that the request was made, not that the popup is showing;
        // OnGuildQuestRequestComplete decides that.
        controller.GetNetworkManager().GetGuildQuestsInfo(gift.questId, OnGuildQuestRequestComplete);
        return true;
    }

    /// <summary>
    /// Ends the wait that Init began. A successful reply that carries no quest info counts as a
    /// failure too, and then the popup is never displayed, but its close event still fires.
    /// </summary>
    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        if (req.Result == Request.ResultType.Success && req.m_guildQuestInfo is { } info)
        {
            m_questInfo = info;
            FillData();
            return;
        }
        // Nothing to show: whoever opened the popup takes it as closed, so nothing waits for it.
        TriggerCloseEvent();
    }

    public void FillData()
    {
        // Without both the gift and the quest info nothing is written and nothing is displayed, so
        // whoever calls this directly must set both fields first.
        if (m_gift is not { } gift || m_questInfo is not { } info)
            return;
        Set(m_name, info.m_name?.ToString() ?? "");
        QuestEmblem.TintLayer(m_banner, info.m_bannerColor);
        QuestEmblem.TintLayer(m_shieldCircle, info.m_circleColor);
        QuestEmblem.TintLayer(m_shineBottom, info.m_shineBottomColor);
        QuestEmblem.TintLayer(m_shineTop, info.m_shineTopColor);
        Set(m_time, WorldStats.ConvertSecondsToStringDHM(gift.timeInSeconds));
        Set(m_villages, N(gift.destroyedIslands) + "/" + N(gift.allIslands));
        Set(m_attacks, N(gift.attacksCount));
        // Difficulty is stored counting from zero and shown counting from one: a stored 0 reads as
        // 1.
        Set(m_difficulty, N(gift.difficulty + 1));
        // The margin above 1 keeps a multiplier of 1.0 white even with a little float error, while
        // 1.2 turns the number orange. RewardText goes back to white after the number, so the
        // glyph keeps its own colour either way.
        Set(m_reward, RewardText(gift.experienceReward, gift.bonusTotemMultiplier > 1.01f));
        // Displayed last, so the panel never appears with empty or old figures.
        DisplayWithCustomFading(ResultBackdropDepth, -1);
    }

    /// <summary>Experience in orange when a totem raised it, then the quest experience's glyph.</summary>
    public static string RewardText(int experience, bool boosted) =>
        GuildLog.ColorTag(boosted ? WorldStats.STANDARD_ORANGE : QuestColours.White)
        + N(experience)
        + GuildLog.ColorTag(QuestColours.White)
        + " $wm";

    public override void Close() => CloseWithoutFading();

    /// <summary>
    /// A label that was not wired is passed over, so the remaining figures are still written.
    /// </summary>
    private static void Set(SpriteText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>An island the player fought has fallen: the attacks it took and the guild's experience for it.</summary>
public sealed class GuildQuestMapDestroyedPopupBehavior : GenericPopupBehaviour
{
    public const string PopupName = "Guild Quest Map Destroyed Panel";

    public SpriteText? m_attacks;
    public SpriteText? m_reward;

    public static GuildQuestMapDestroyedPopupBehavior? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildQuestMapDestroyedPopupBehavior>();

    /// <summary>
    /// Everything shown comes in as arguments, so this popup can display straight away. The reward
    /// goes through the finish popup's RewardText, which keeps the colour and glyph the same in
    /// both.
    /// </summary>
    public void Init(int attacks, int reward, bool isBoosted)
    {
        if (m_attacks is not null)
            m_attacks.Text = attacks.ToString(CultureInfo.InvariantCulture);
        if (m_reward is not null)
            m_reward.Text = GuildQuestFinishPopupBehavior.RewardText(reward, isBoosted);
        Display();
    }

    public override void Close() => CloseWithoutFading();
}

/// <summary>A quest run that ended without a win: words only.</summary>
public sealed class GuildQuestCancelPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Quest Cancel Panel";

    public static GuildQuestCancelPopupBehaviour? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildQuestCancelPopupBehaviour>();

    public override void Close() => CloseWithoutFading();
}

/// <summary>The three result popups of guild quests, built with the village's guild screens.</summary>
public static class GuildQuestResultPopupsLayout
{
    /// <summary>
    /// Used by the finish panel; the other two builders set smaller sizes of their own.
    /// </summary>
    public static readonly Vector2 Size = new(1300f, 900f);
    public const string OkButtonName = "QuestResultOkButton";

    public static void BuildAll(GameObject parent)
    {
        // The returned popups are dropped here, since each can be found again by its PopupName.
        BuildFinish(parent);
        BuildDestroyed(parent);
        BuildCancel(parent);
    }

    public static GuildQuestFinishPopupBehavior BuildFinish(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildQuestFinishPopupBehavior.PopupName,
            "{guild_quest_finish_title}",
            Size,
            PopupDepths.Details
        );
        var node = panel.GameObject;
        var emblem = GuildQuestPageLayout.Emblem(node, "FinishEmblem", new Vector2(-380f, 160f), 300f);
        var name = LargePopupPieces.Heavy(node, "FinishQuestName", "", new Vector2(180f, 300f), TypeScale.Heading);
        name.maxWidth = 700f;
        var (left, right) = FinishBackground(node);
        // The labels and sprites are wired before AddComponent attaches the popup, so OnBegin
        // finds the two background halves it has to cut.
        var popup = new GuildQuestFinishPopupBehavior
        {
            m_shineTop = emblem.m_shineTop,
            m_shineBottom = emblem.m_shineBottom,
            m_banner = emblem.m_banner,
            m_shieldCircle = emblem.m_circle,
            m_backgroundLeft = left,
            m_backgroundRight = right,
            m_name = name,
            m_time = Row(node, "FinishTime", "{guild_page_quest_time}", 190f),
            m_villages = Row(node, "FinishVillages", "{guild_page_quest_villages_destroyed}", 110f),
            m_attacks = Row(node, "FinishAttacks", "{guild_page_quest_attacks_made}", 30f),
            m_difficulty = Row(node, "FinishDifficulty", "{guild_page_quest_difficulty}", -50f),
        };
        LargePopupPieces.Text(
            node,
            "FinishRewardCaption",
            "{guild_quest_finish_reward}",
            new Vector2(0f, -130f),
            TypeScale.Body,
            1100f
        );
        // Set after the initialiser so that it is built after the rows and the caption above it.
        popup.m_reward = LargePopupPieces.Heavy(node, "FinishReward", "", new Vector2(0f, -200f), TypeScale.Title);
        Ok(node, popup, -320f);
        return node.AddComponent(popup);
    }

    // Where the run's figures stand: a faint sea in two halves, each cut at its right, side by side.
    private static readonly Vector2 FinishBackgroundHalf = new(440f, 360f);
    /// <summary>
    /// The x where the two halves meet once they are cut, and so the middle of the visible strip.
    /// </summary>
    private const float FinishBackgroundMiddle = 200f;

    private static (PackedSprite Left, PackedSprite Right) FinishBackground(GameObject node)
    {
        // The width a half still shows after OnBegin's cut: 440 * 0.75 = 330. It shares the
        // constant with that cut, so a change to the fraction moves the left half to match.
        var shown = FinishBackgroundHalf.X * GuildQuestFinishPopupBehavior.HORIZONTAL_PANEL_TRUNCATE;
        PackedSprite Half(string name, float centre)
        {
            var half = new GameObject(name, node) { LocalPosition = new Vector3(centre, 78f, 0.5f * Depth.Step) };
            // Show can give null when there is no picture; Bare then supplies a sprite of the same
            // size, so the tint below and the later cut still have something to work on.
            var sprite =
                Village.ActionIcons.Show(half, FinishBackgroundHalf, GuildQuestPageLayout.Art.Sea)
                ?? GuildQuestPageLayout.Bare(half, FinishBackgroundHalf);
            sprite.Tint = new Color(0.8f, 0.65f, 0.45f, 0.3f);
            return sprite;
        }
        // A sprite is placed by the centre of its full width, but the cut takes only its right
        // side. The left half is centred at 200 - 330 + 220 = 90, spans -130 to 310, and ends at
        // 200 once cut.
        var left = Half("BackgroundLeft", FinishBackgroundMiddle - shown + FinishBackgroundHalf.X / 2f);
        // Centred at 200 + 220 = 420, it spans 200 to 640 and ends at 530 once cut, so the strip
        // runs from -130 to 530 without a gap.
        var right = Half("BackgroundRight", FinishBackgroundMiddle + FinishBackgroundHalf.X / 2f);
        return (left, right);
    }

    public static GuildQuestMapDestroyedPopupBehavior BuildDestroyed(GameObject parent)
    {
        var size = new Vector2(1100f, 760f);
        var panel = PopupFrames.Large(
            parent,
            GuildQuestMapDestroyedPopupBehavior.PopupName,
            "{guild_quest_island_taken_title}",
            size,
            PopupDepths.Details
        );
        var node = panel.GameObject;
        var ruin = new GameObject("TakenIsland", node) { LocalPosition = new Vector3(0f, 150f, 2f * Depth.Step) };
        // Unlike the sea halves, the ruin has no Bare sprite to fall back on, since nothing later
        // needs it.
        Village.ActionIcons.Show(ruin, new Vector2(300f, 225f), GuildQuestPageLayout.Art.Ruin);
        LargePopupPieces.Text(
            node,
            "TakenText",
            "{guild_quest_island_taken_body}",
            new Vector2(0f, 0f),
            TypeScale.Body,
            950f
        );
        // Both rows pass x = 0 to sit in the middle of the panel; the default of 180 leaves room
        // for the finish panel's emblem on the left.
        var popup = new GuildQuestMapDestroyedPopupBehavior
        {
            m_attacks = Row(node, "TakenAttacks", "{guild_quest_island_attacks}", -90f, 0f),
        };
        popup.m_reward = Row(node, "TakenReward", "{guild_quest_island_reward}", -150f, 0f);
        Ok(node, popup, -265f);
        return node.AddComponent(popup);
    }

    public static GuildQuestCancelPopupBehaviour BuildCancel(GameObject parent)
    {
        var size = new Vector2(1100f, 700f);
        var panel = PopupFrames.Large(
            parent,
            GuildQuestCancelPopupBehaviour.PopupName,
            "{guild_quest_cancelled_title}",
            size,
            PopupDepths.Details
        );
        var node = panel.GameObject;
        node.Label("Banner", GuiTheme.BannerIcon.ToString(), new Vector2(0f, 130f), 200f, Color.White).multiline =
            false;
        LargePopupPieces.Text(
            node,
            "CancelText",
            "{guild_quest_cancelled_body}",
            new Vector2(0f, -60f),
            TypeScale.Body,
            950f
        );
        // This popup has no fields to wire and no Init: its text is fixed at build time, so
        // callers just call Display.
        var popup = new GuildQuestCancelPopupBehaviour();
        Ok(node, popup, -210f);
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Builds a caption and its value on one line and returns the value alone, empty until a popup
    /// fills it. The caption is right-aligned and ends at x - 40, the value is left-aligned and
    /// starts at x + 20, so the gap stays 60 however long the texts are. With the default x they
    /// meet at 140 and 200.
    /// </summary>
    private static SpriteText Row(GameObject node, string name, string caption, float y, float x = 180f)
    {
        LargePopupPieces
            .Text(
                node,
                name + "Caption",
                caption,
                new Vector2(x - 40f, y),
                TypeScale.Small,
                500f,
                SpriteTextAnchor.MiddleRight
            )
            .multiline = false;
        return LargePopupPieces.Text(
            node,
            name,
            "",
            new Vector2(x + 20f, y),
            TypeScale.Body,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
    }

    /// <summary>
    /// The click goes to the popup's own Close override, so the button needs to know nothing about
    /// which popup it serves. The three panels share one button name, so look it up inside its
    /// panel.
    /// </summary>
    private static void Ok(GameObject node, GenericPopupBehaviour popup, float y) =>
        LargePopupPieces
            .Button(node, OkButtonName, "{OK}", new Vector2(0f, y), new Vector2(360f, 110f), ButtonLook.Green)
            .SetValueChangedDelegate(_ => popup.Close());

    /// <summary>
    /// Skips Init and its request: both the gift and the quest info are set by hand, then FillData
    /// runs as it would after a reply.
    /// </summary>
    public static readonly PopupSample FinishSample = new(
        GuildQuestFinishPopupBehavior.PopupName,
        root => BuildFinish(root),
        () =>
        {
            if (GuildQuestFinishPopupBehavior.FindInactive() is not { } popup)
                return;
            popup.m_gift = new Gift(
                0,
                0,
                Gift.SerializeGuildQuestEndString(2, 20_000, 6, 6, 11, 945, true, 1, 1.2f),
                Gift.GiftType.GuildQuestEnd
            );
            // The gift is created with its figures packed in a string; this unpacks them into the
            // fields that FillData reads.
            Gift.DeserializeGiftString(popup.m_gift);
            // Splitting the record at '%' gives "2" at index 0 and the translated names at index
            // 1, so the short string becomes "2|names|colours". It breaks if the names move to
            // another place in QuestRecord.
            popup.m_questInfo = GuildQuestInfo.fromShortString(
                "2|" + GuildQuestSamples.QuestRecord.Split('%')[1] + "|" + GuildQuestSamples.Colours
            );
            popup.FillData();
        },
        ["FinishQuestName", "FinishTime", "FinishReward", OkButtonName]
    );

    /// <summary>
    /// Three attacks and 75 experience without a boost, so the reward shows in white.
    /// </summary>
    public static readonly PopupSample DestroyedSample = new(
        GuildQuestMapDestroyedPopupBehavior.PopupName,
        root => BuildDestroyed(root),
        () => GuildQuestMapDestroyedPopupBehavior.FindInactive()?.Init(3, 75, false),
        ["TakenAttacks", "TakenReward", OkButtonName]
    );

    public static readonly PopupSample CancelSample = new(
        GuildQuestCancelPopupBehaviour.PopupName,
        root => BuildCancel(root),
        () => GuildQuestCancelPopupBehaviour.FindInactive()?.Display(),
        ["CancelText", OkButtonName]
    );
}
