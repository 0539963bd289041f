using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One guild league's rewards: gems a war brings, and the season's gems for the podium and the rest.</summary>
public sealed class GuildSeasonRewardListItemBehaviour : Component
{
    public static readonly Color blueColor = Color.FromBytes(80, 197, 255, 100);
    public static readonly Color lighterWhiteColor = Color.FromBytes(255, 255, 255, 185);

    public SpriteText? m_leagueIcon;
    public SpriteText? m_leagueName;
    public SpriteText? m_perWar;
    public SpriteText? m_1st;
    public SpriteText? m_2nd;
    public SpriteText? m_3rd;
    public SpriteText? m_other;
    public GameObject? m_shine;
    public List<NineSliceFrame> m_rects = [];

    /// <summary>The row of a league; <paramref name="activeBucketId"/> is the viewer's guild's league type.</summary>
    public void Init(GuildLeagueStats stats, int activeBucketId)
    {
        var bonus = stats.GetBonusPlacesCount();
        var guilds = bonus + 5;
        m_perWar?.SetText(Number(stats.GetMinWarPrize()) + "-" + Number(stats.GetMaxWarPrize()) + " $ge", null, false);
        m_1st?.SetText(Number(stats.GetReward(1, guilds)) + " $ge", null, false);
        m_2nd?.SetText(Number(stats.GetReward(2, guilds)) + " $ge", null, false);
        m_3rd?.SetText(Number(stats.GetReward(3, guilds)) + " $ge", null, false);
        m_other?.SetText(
            Number(stats.GetReward(4, guilds)) + "-" + Number(stats.GetReward(guilds, guilds)) + " $ge",
            null,
            false
        );
        m_leagueName?.SetText(stats.GetName(), null, false);
        GuildLeagueBadge.Show(m_leagueIcon, stats.GetLeagueType());
        var master = stats.GetLeagueType() == GuildLeaguesListItemBehaviour.MasterLeagueType;
        m_shine?.SetActive(master);
        if (master)
            Tint(blueColor);
        else if (stats.GetLeagueType() == activeBucketId)
            Tint(lighterWhiteColor);
    }

    private void Tint(Color color)
    {
        foreach (var rect in m_rects)
            rect.Tint = color;
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>
/// "Guild War Gem Rewards": the gems of wars and seasons in each guild league, five leagues around the guild's own
/// or all of them, and the player's season score beside the bucket's average with the bonus it earns.
/// </summary>
public sealed class GuildWarsGemRewards : GenericPopupBehaviour
{
    public const string PopupName = "Guild War Gem Rewards";
    public const float RowStep = 80f;

    public enum State
    {
        FullList = 0,
        ShortList = 1,
    }

    public State m_state = State.ShortList;
    public GameObject? m_rewardsHolderFullList;
    public GameObject? m_rewardsHolderShortList;
    public GameObject? m_holderFullList;
    public GameObject? m_holderShortList;
    public Func<GameObject, GuildSeasonRewardListItemBehaviour>? m_rewardTemplate;
    public SpriteText? m_playerScore;
    public SpriteText? m_avarageScore;
    public SpriteText? m_totalBonus;
    public UIButton? m_switchButton;
    public UIButton? m_helpButton;
    public bool m_initializedElements;
    public int m_playerScoreVal = -1;
    public int m_avarageScoreVal = -1;
    public float m_totalBonusVal = -1f;
    public Model.Guild? m_guild;

    public static GuildWarsGemRewards? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildWarsGemRewards>();

    protected override void OnBegin()
    {
        base.OnBegin();
        CloseButton?.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => OnClose());
        m_switchButton?.SetValueChangedDelegate(_ => OnSwitchButton());
        m_helpButton?.SetValueChangedDelegate(_ => OnHelpButton());
    }

    public void Display(Model.Guild? guild)
    {
        if (guild is null)
            return;
        m_guild = guild;
        GameObject.SetActive(true);
        Display();
        GameManager.Existing?.GetGuildSeasonRewardsHelpPopup(OnResponseReceived);
        Display(State.ShortList);
    }

    /// <summary>The five leagues of the short list, top first: around the guild's own, kept inside the table.</summary>
    public static IEnumerable<int> ShortListRows(int bucketType, int leagues)
    {
        var centre = Math.Max(2, Math.Min(bucketType, leagues - 3));
        for (var i = centre + 2; i >= centre - 2; i--)
            yield return i;
    }

    public void Display(State state)
    {
        m_holderFullList?.SetActive(state == State.FullList);
        m_holderShortList?.SetActive(state == State.ShortList);
        m_state = state;
        var leagues = WorldStats.GetInstance().GetGuildLeagueStats();
        var active = m_guild?.bucketType ?? 0;
        if (state == State.FullList)
        {
            if (!m_initializedElements && m_rewardsHolderFullList is { } full)
            {
                m_initializedElements = true;
                var y = 0f;
                for (var i = leagues.Count - 1; i >= 0; i--, y -= RowStep)
                    Row(full, y).Init(leagues[i], active);
            }
            return;
        }
        if (m_rewardsHolderShortList is { } holder)
        {
            while (holder.ChildCount > 0)
            {
                var child = holder.GetChild(0);
                child.Detach();
                Engine.Destroy(child);
            }
            var y = 0f;
            foreach (var i in ShortListRows(active, leagues.Count))
            {
                if (i >= 0 && i < leagues.Count)
                    Row(holder, y).Init(leagues[i], active);
                y -= RowStep;
            }
        }
        ShowScores();
    }

    private GuildSeasonRewardListItemBehaviour Row(GameObject parent, float y)
    {
        var row = m_rewardTemplate!(parent);
        row.GameObject.LocalPosition = new Vector3(0f, y, 0f);
        row.GameObject.LocalScale = Vector3.One;
        row.GameObject.SetLayerRecursively(parent.Layer);
        return row;
    }

    public void OnResponseReceived(GuildGemRewardHelpRequest request)
    {
        if (IsDestroyed || request.Result != Request.ResultType.Success || m_guild is not { } guild)
            return;
        m_playerScoreVal = request.TotalScore;
        m_avarageScoreVal = guild.BucketAvgScore;
        m_totalBonusVal = GuildLeaguesRewardsStats.GetBonusValue(
            m_avarageScoreVal,
            guild.BucketMaxScore,
            m_playerScoreVal
        );
        ShowScores();
    }

    private void ShowScores()
    {
        var known = m_totalBonusVal >= 0f;
        m_playerScore?.SetText(known ? Number(m_playerScoreVal) : "?", null, false);
        m_avarageScore?.SetText(known ? Number(m_avarageScoreVal) : "?", null, false);
        m_totalBonus?.SetText(known ? BonusText(m_totalBonusVal) : "?", null, false);
    }

    /// <summary>The bonus in whole percent: 0.257 is "25%".</summary>
    public static string BonusText(float bonus) => WorldStats.PercentText((int)(bonus * 100f));

    public void OnSwitchButton() => Display(m_state == State.ShortList ? State.FullList : State.ShortList);

    public void OnHelpButton() => DetailsPopupBehaviour.DisplayDetails("{guildwars_gemrewards_help}", false);

    public void OnClose() => Close();

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>
/// A notice of a war's start: the enemy guild and the war horns it brings, shown once the screen is empty. Only a
/// notice of the player's own war shows; any other is acknowledged at once.
/// </summary>
public sealed class GuildWarsStarted : GenericPopupBehaviour
{
    public const string PopupName = "GuildWarsStarted";

    public SpriteText? GuildName;
    public SpriteText? NumberOfWarHorns;
    public SpriteText? BottomLabel;
    public UIButton? OkButton;
    public GameObject? HornFigure;
    public Gift? gift;

    public const float HornFigureHeight = 170f;

    // The guild whose war the player has just declared: its start notice answers the declaration.
    private int declaredFor;

    /// <summary>
    /// The player declared war for the guild: the notice of that war's start, when it comes, answers the
    /// declaration and opens as soon as the screen is free, even with the guild hall still selected. Should the
    /// server not tell of it, the player hears so once the wait is over.
    /// </summary>
    public void AwaitDeclaredWar(int guildId)
    {
        declaredFor = guildId;
        NotificationManager.Current?.HoldUnaskedForAnswer(DeclaredWarWaitSeconds, NotTold);
    }

    /// <summary>
    /// The save sent for the declared war's start is answered: a reply without that start (or none at all) ends the
    /// wait at once, with a word of it, rather than letting the player wait for news that is not on its way.
    /// </summary>
    public void DeclaredWarSaveAnswered(PlayerDataRequest save)
    {
        if (declaredFor == 0)
            return;
        var player = GameManager.Existing?.PlayerData;
        if (save.Result == Request.ResultType.Success && player is not null && BringsStartOf(player, declaredFor))
            return;
        NotTold();
    }

    /// <summary>Whether the player's gifts hold the start, not yet taken, of a war of the guild.</summary>
    public static bool BringsStartOf(Player player, int guildId) =>
        player.gifts.Exists(g => g.type == Gift.GiftType.GuildWarStart && g.gid == guildId && !g.accepted);

    /// <summary>Whether the start of a war just declared is still awaited.</summary>
    public bool AwaitsDeclaredWar => declaredFor != 0;

    /// <summary>Whether the gift is the start, still awaited, of the war the player has just declared.</summary>
    public bool Answers(Gift gift) =>
        declaredFor != 0 && gift.type == Gift.GiftType.GuildWarStart && gift.gid == declaredFor;

    private void NotTold()
    {
        if (declaredFor == 0)
            return;
        declaredFor = 0;
        NotificationManager.Current?.ReleaseUnaskedHold();
        NotificationPanel.Current?.AddText(NotToldKey, null);
    }

    /// <summary>What the player reads when the server has not told of the start of the war he declared.</summary>
    public const string NotToldKey = "{notification_warstart_not_told}";

    /// <summary>How long what comes by itself stands back for the start notice of a war just declared.</summary>
    public const float DeclaredWarWaitSeconds = 15f;

    public static GuildWarsStarted? Find() => GetPopupWithoutActivation(PopupName)?.GetComponent<GuildWarsStarted>();

    public void Display(Gift gift)
    {
        this.gift = gift;
        var player = GameManager.Existing?.PlayerData;
        if (player is not null && gift.warId == player.wid && gift.gid == player.gid)
        {
            GuildName?.SetLiteralText(gift.guildName);
            NumberOfWarHorns?.SetText("+" + Number(gift.trumpetersCount), null, false);
            BottomLabel?.SetText("{guildwar_received_warhorns}: " + Number(gift.trumpetersCount), null, false);
            if (declaredFor != 0 && gift.gid == declaredFor)
            {
                declaredFor = 0;
                NotificationManager.Current?.RegisterAnswer(OnScreenIsEmpty);
                NotificationManager.Current?.ReleaseUnaskedHold();
            }
            else
                NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
            return;
        }
        Acknowledge();
    }

    public void OnScreenIsEmpty()
    {
        // The war log's row of the same gift may have taken the horns already.
        if (gift is null || WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
            return;
        GameObject.SetActive(true);
        Display();
        if (HornFigure is not null)
            Qx.Shop.ShopPictures.Figure(HornFigure, TroopStats.TROOP_TYPE_TRUMPETER, HornFigureHeight);
        OkButton?.SetValueChangedDelegate(_ => OnOk());
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnOk()
    {
        if (gift is { } shown && !WarGifts.IsCollected(GameManager.Existing?.PlayerData, shown.giftId))
        {
            Acknowledge();
            var player = GameManager.Existing?.PlayerData;
            if (WarGifts.BringsHorns(player, shown, GameManager.GetTimeNowInMiliseconds()))
                player!.AddWarHorns(shown.trumpetersCount);
            ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
        }
        Close();
    }

    private void Acknowledge()
    {
        if (gift is null)
            return;
        ImportantObjectHolder.EditUI?.RewardAcknowledged(gift.giftId);
        GameManager.Existing?.TrySendGiftsUpdate();
    }

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(OnScreenIsEmpty);
        base.OnRemove();
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>
/// A war's end as a popup, a victory page or a defeat page: both guilds and scores and what the war brought or
/// cost, shown once the screen is empty. The village opens it for each war-end gift beside the war log's row of the
/// same gift, one war after another; whichever of the two is collected first pays, the other only shows the result.
/// A draw shows and pays what its row in the war log does, the gems, crowns and honour a war not lost brings, so the
/// same war pays the same wherever it is collected.
/// </summary>
public sealed class GuildWarsEnd : GenericPopupBehaviour
{
    public const string PopupName = "GuildWarsEnd";
    public static readonly Color Green = Color.FromBytes(206, 235, 81);
    public static readonly Color Red = Color.FromBytes(255, 58, 12);

    public SpriteText? Title;
    public SpriteText? Name1;
    public SpriteText? Name2;
    public SpriteText? Score1;
    public SpriteText? Score2;
    public SpriteText? GemReward;
    public SpriteText? CrownsReward;
    public SpriteText? HonorReward;
    public SpriteText? Result;
    public GameObject? GemIcon;
    public GameObject? CrownsIcon;
    public GameObject? HonorIcon;
    public GameObject? VictoryPage;
    public GameObject? DefeatPage;
    public GameObject? Emblem1;
    public GameObject? Emblem2;
    public UIButton? OkButton;
    public UIButton? ButtonShare;
    public Gift? gift;
    public GuildWar? war;
    public int points;
    public bool pointsReceived;

    /// <summary>Where the OK button stands beside the share button, and alone.</summary>
    public float OkBesideShareX;

    /// <summary>War-end gifts that wait for the one shown to be closed.</summary>
    public readonly List<Gift> waiting = [];

    public static GuildWarsEnd? Find() => GetPopupWithoutActivation(PopupName)?.GetComponent<GuildWarsEnd>();

    public void Display(Gift gift)
    {
        if (this.gift is { } current && (current.giftId == gift.giftId || waiting.Exists(g => g.giftId == gift.giftId)))
            return;
        if (this.gift is not null)
        {
            waiting.Add(gift);
            return;
        }
        Begin(gift);
    }

    private void Begin(Gift gift)
    {
        this.gift = gift;
        war = null;
        pointsReceived = false;
        var network = GameManager.Existing?.GetNetworkManager();
        // A reply that comes after its war was passed over (the other reply failed) is not the next war's.
        void Reply(Qx.Net.GuildDataRequest req)
        {
            if (ReferenceEquals(this.gift, gift))
                OnGuildDataRequestCompleteHandler(req);
        }
        network?.GetGuildWarData(gift.warId, gift.gid, Reply);
        network?.GetGuildWarSinglePoints(gift.gid, gift.warId, (int)(GameManager.Existing?.PlayerData?.id ?? 0), Reply);
    }

    public void OnGuildDataRequestCompleteHandler(Qx.Net.GuildDataRequest req)
    {
        // A war that cannot be fetched keeps its gift: its rewards come back at the next visit. The next war waits
        // no longer for it.
        if (IsDestroyed || gift is null)
            return;
        if (req.Result != Request.ResultType.Success)
        {
            Next();
            return;
        }
        if (req.Method == Qx.Net.GuildDataRequest.GET_GUILD_WAR_DATA && req.GuildWarData is { } received)
            war = received;
        else if (req.Method == Qx.Net.GuildDataRequest.GET_GUILD_WAR_SINGLE_MEMBER_POINTS)
        {
            points = req.singleMemberPoints;
            pointsReceived = true;
        }
        if (war is not null && pointsReceived)
            FillData();
    }

    public void FillData()
    {
        if (war is not { } shown)
            return;
        var caption =
            shown.Win() ? "{guildwar_victory}"
            : shown.Lost() ? "{guildwar_defeat}"
            : "{guildwar_draw}";
        Title?.SetText(caption, null, false);
        Name1?.SetLiteralText(shown.guildName);
        Name2?.SetLiteralText(shown.oponentGuildName);
        Score1?.SetText(Tag(shown, own: true) + Number(shown.guildScore), null, false);
        Score2?.SetText(Tag(shown, own: false) + Number(shown.oponentGuildScore), null, false);
        Result?.GameObject.SetActive(!shown.Draw());
        Result?.SetText(shown.Win() ? "{guildwar_you_won}:" : "{guildwar_you_lost}:", null, false);
        VictoryPage?.SetActive(shown.Win());
        DefeatPage?.SetActive(!shown.Win());
        if (Emblem1 is { } first)
            Emblem1 = GuildViewer.ShowEmblem(first, shown.guildEmblem, EmblemPick.Frame);
        if (Emblem2 is { } second)
            Emblem2 = GuildViewer.ShowEmblem(second, shown.oponentGuildEmblem, EmblemPick.Frame);
        // A war not lost shows its rewards, a lost one only the crowns it cost.
        var paid = !shown.Lost();
        GemIcon?.SetActive(paid);
        HonorIcon?.SetActive(paid);
        GemReward?.GameObject.SetActive(paid);
        HonorReward?.GameObject.SetActive(paid);
        CrownsReward?.GameObject.SetActive(true);
        CrownsIcon?.SetActive(true);
        if (paid)
        {
            var gems = "+" + Number(shown.GetGemReward());
            var crowns = "+" + Number(shown.GetCrownsReward());
            var honour = "+" + Number(GuildWarEndItem.HonourFor(points));
            GemReward?.SetText(gems, null, false);
            CrownsReward?.SetText(crowns, null, false);
            HonorReward?.SetText(honour, null, false);
            var at = RewardsRightToLeft(gems.Length, honour.Length, crowns.Length);
            MoveTo(HonorIcon, at.HonourIcon);
            MoveTo(HonorReward?.GameObject, at.Honour);
            MoveTo(CrownsIcon, at.CrownsIcon);
            MoveTo(CrownsReward?.GameObject, at.Crowns);
            MoveTo(GemIcon, at.GemIcon);
            MoveTo(GemReward?.GameObject, at.Gems);
        }
        else
        {
            CrownsReward?.SetText("-" + Number(shown.GetCrownsLost()), null, false);
            MoveTo(CrownsIcon, LostCrownsIconX);
            MoveTo(CrownsReward?.GameObject, LostCrownsX);
        }
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        // A war won or drawn whose end was collected in the war log meanwhile is not shown again; a lost war, which
        // its row takes in as soon as it is filled, still shows what it cost.
        if (
            gift is null
            || war is not { } shown
            || !shown.Lost() && WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId)
        )
        {
            Next();
            return;
        }
        // A war not lost can be told on the social network, by a player signed in to it.
        var share = !shown.Lost() && Qx.Social.FBExtensions.AccessToken is not null;
        ButtonShare?.GameObject.SetActive(share);
        if (OkButton is { } ok)
        {
            var at = ok.GameObject.LocalPosition;
            ok.GameObject.LocalPosition = new Vector3(share ? OkBesideShareX : 0f, at.Y, at.Z);
        }
        GameObject.SetActive(true);
        Display();
        OkButton?.SetValueChangedDelegate(_ => OnButtonOk());
        ButtonShare?.SetValueChangedDelegate(_ => OnShareButton());
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    /// <summary>Tells the war's end on the player's social network feed.</summary>
    public void OnShareButton()
    {
        if (war is { } shown)
            ImportantObjectHolder.EditUI?.PostWarEndToWall(shown.guildName ?? "", shown.oponentGuildName ?? "");
    }

    public void OnButtonOk()
    {
        var levelUp = false;
        var collected = gift is null || WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId);
        if (!collected && war is { } shown && GameManager.Existing?.PlayerData is { } player)
        {
            if (!shown.Lost())
            {
                player.AddCrowns(shown.GetCrownsReward());
                if (points >= 1 && player.GetHonorLevel() < WorldStats.GetInstance().GetHonorStats().Count)
                    levelUp = player.AddHonorExperience(GuildWarEndItem.HonourFor(points));
                if (levelUp)
                {
                    CloseWithoutFading();
                    HonorLevelUpBehaviour.Find()?.RegisterDisplay(player.GetHonorLevel() - 1);
                }
            }
            else
                player.RemoveCrowns(shown.GetCrownsLost());
        }
        if (!collected && gift is not null)
        {
            var hud = ImportantObjectHolder.EditUI;
            hud?.RewardAcknowledged(gift.giftId);
            GameManager.Existing?.TrySendGiftsUpdate();
            hud?.UpdatePlayerData();
            hud?.UpdateNotificationStamp();
        }
        if (!levelUp)
            Close();
        Next();
    }

    /// <summary>Put away with the back key, the war stays to collect in the war log; the next one follows.</summary>
    protected override void CloseWithBackButton()
    {
        base.CloseWithBackButton();
        Next();
    }

    /// <summary>The next war-end gift waiting, if any, once this one is done.</summary>
    private void Next()
    {
        gift = null;
        war = null;
        pointsReceived = false;
        if (waiting.Count == 0)
            return;
        var next = waiting[0];
        waiting.RemoveAt(0);
        Begin(next);
    }

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(OnScreenIsEmpty);
        base.OnRemove();
    }

    /// <summary>Width of one character of a reward's figure, and the room between a figure and its icon.</summary>
    public const float CharacterWidth = 30f;
    public const float IconGap = 35f;

    /// <summary>Where a lost war's crowns stand: the figure left of the middle, its icon right of it.</summary>
    public const float LostCrownsIconX = 18f;
    public const float LostCrownsX = -18f;

    /// <summary>
    /// The rewards laid out from right to left, as wide as their figures (lengths in characters, sign included):
    /// honour rightmost, then crowns, then gems, the row centred. Each figure ends just left of its icon.
    /// </summary>
    public static (
        float HonourIcon,
        float Honour,
        float CrownsIcon,
        float Crowns,
        float GemIcon,
        float Gems
    ) RewardsRightToLeft(int gemLength, int honourLength, int crownsLength)
    {
        var honourIcon = (gemLength + honourLength + crownsLength + 6.5f) * CharacterWidth * 0.5f - CharacterWidth;
        var honour = honourIcon - IconGap;
        var crownsIcon = honour - (CharacterWidth * honourLength + CharacterWidth);
        var crowns = crownsIcon - IconGap;
        var gemIcon = crowns - (CharacterWidth * crownsLength + CharacterWidth);
        return (honourIcon, honour, crownsIcon, crowns, gemIcon, gemIcon - IconGap);
    }

    private static void MoveTo(GameObject? piece, float x)
    {
        if (piece is null)
            return;
        var at = piece.LocalPosition;
        piece.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    private static string Tag(GuildWar war, bool own)
    {
        if (war.Draw())
            return "";
        var colour = own == war.Win() ? Green : Red;
        return GuildLog.ColorTag(new RgbaColor(colour.R, colour.G, colour.B, colour.A));
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
