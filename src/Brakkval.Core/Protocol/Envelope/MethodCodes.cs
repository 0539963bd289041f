/*
 * Names the request each game-server query asks for. QueryText.Method writes the chosen code
 * straight after "m=", parameters follow, and ServiceAddress.ForGameServer wraps the finished text
 * in Base64; on the way back ServiceAddress.Parse decodes it and Fields.Method returns the code as
 * a plain string. So QueryText.Method("gsi").Add("a", 1) travels as "m=gsi&a=1" and reads back as
 * "gsi". Client and server must agree on each value to the letter, because nothing here maps an
 * old code to a new one. The values are compile-time constants, which lets them serve as switch
 * labels but also copies them into calling assemblies, so a changed code needs those callers
 * rebuilt.
 */
namespace Qx.Protocol;

/// <summary>The method codes of the game server, the value of "m=" in every query.</summary>
public static class MethodCodes
{
    /// <summary>
    /// A code goes into the query unescaped, so it must stay free of '&amp;' and '=': an '&amp;'
    /// would end the value early when QueryText.Parse splits the text. The values below are all
    /// lower-case letters and all distinct; a new one has to differ from every other, since the
    /// code alone tells requests apart.
    /// </summary>
    public const string ServerInfo = "gsi";

    /// <summary>
    /// The first four login codes differ in their last letter only, so a slip yields another valid
    /// login request instead of an unknown one.
    /// </summary>
    public const string AuthByUsername = "abu";
    public const string AuthByFacebook = "abf";
    public const string AuthByDevice = "abd";
    public const string AuthById = "abi";
    public const string LogoutUser = "lou";
    public const string KickUser = "kp";
    public const string AuthByGameAccount = "abga";
    public const string AuthByProxy = "proxyauth";

    /// <summary>
    /// This code is also the beginning of "gpdbn" below, so codes must be compared whole, not by
    /// prefix. Fields.Method supports that by returning everything up to the next '&amp;':
    /// "m=gpdbn&amp;a=1" gives "gpdbn", not "gpd".
    /// </summary>
    public const string GetPlayerData = "gpd";
    public const string GetPlayerDataByName = "gpdbn";
    public const string UpdatePlayerData = "upd";
    public const string SetPseudo = "sps";
    public const string PlayerDataIdentical = "pdi";
    /// <summary>
    /// One letter parts this code from the next, "ctg" from "cbg", though they stand for separate
    /// requests.
    /// </summary>
    public const string AddTreeGems = "ctg";
    public const string AddBonusGems = "cbg";
    public const string SetGameLanguage = "sgl";
    public const string ProgressQuest = "pqm";
    public const string OneTimeEventUpdate = "oteu";
    public const string ReplaySetValues = "rsv";
    public const string ReplaySetAsSeen = "rsas";
    public const string ReplaySetAsRevenged = "rsar";
    public const string ReplayGetData = "rgd";

    public const string RegisterMobilePlayer = "rmp";
    public const string ModifyMobileFacebookId = "mmf";
    public const string StoreDeviceToken = "sdt";
    public const string SetCampaign = "scamp";
    public const string CheckFacebookLogin = "cfb";
    public const string AddGameAccountLogin = "agl";
    public const string ListGameAccountLogins = "lga";
    public const string CheckGameAccountLogin = "cgl";
    public const string ListAccounts = "lsa";

    public const string GetRandomBattleData = "grbd";
    public const string GetSpecificBattleData = "gsbd";
    public const string GetWarBattleData = "gwbd";
    public const string UpdateBattleData = "ubd";
    public const string GetBattleReplay = "gbr";
    public const string GetMissionBattleData = "gmb";
    public const string UpdateMissionData = "umd";
    public const string SendBattleReport = "sbr";
    public const string CheckBattleReport = "cbr";
    public const string SendBattleLog = "sbl";

    public const string BuyItem = "buy";
    public const string Accelerate = "acc";
    public const string CraftItem = "cim";
    public const string SellItem = "sim";
    public const string UseItem = "uim";
    public const string BuyHero = "bhe";
    public const string BuyTrapRearm = "btr";
    public const string AccelerateGemTree = "agt";
    public const string TownhallUpgrade = "tup";
    public const string RefillGuildQuestAttacks = "rgq";
    public const string BuyContentPack = "bcp";
    public const string ActivateSpecialArtifact = "ala";
    /// <summary>
    /// The three store confirmations have a code each, so the code already tells which one a
    /// purchase came through, before any parameter is read.
    /// </summary>
    public const string InAppPurchaseConfirm = "iapc";
    public const string InAppPurchaseAndroidConfirm = "iapac";
    public const string InAppPurchaseAmazonConfirm = "iapkc";
    public const string MobilePaymentConfirm = "mpc";

    public const string GetSpecialOffer = "spo";
    public const string CloseSpecialOffer = "cso";
    public const string GetSpecialEvent = "sed";
    /// <summary>
    /// Easily confused with "gmm" on the next line, and with "ggm" and "grm" at the end of the
    /// list.
    /// </summary>
    public const string GetQuest = "gqm";
    public const string GetMap = "gmm";
    public const string AchievementReward = "arm";
    public const string InstantRecruitment = "irt";
    public const string CancelInstantRecruitment = "cir";
    public const string RegainTroops = "ret";
    public const string GuildGemReward = "ggr";
    public const string GetDefScoreStats = "gdss";

    public const string NectarLog = "nlm";
    public const string ChangelogLog = "clm";
    public const string ConfirmationBoxLog = "cblm";

    public const string GetGuildData = "ggd";
    public const string GetGuildList = "ggl";
    public const string CreateGuildData = "cgd";
    public const string UpdateGuildData = "ugd";
    public const string JoinGuild = "jg";
    public const string LeaveGuild = "lg";
    public const string FindGuild = "fg";
    public const string DisbandGuild = "dg";
    /// <summary>
    /// Two letters that also begin "agl", "agt" and "agqml", which is another reason to match the
    /// full value.
    /// </summary>
    public const string AcceptPlayer = "ag";
    public const string GetGuildDonationTimestamp = "gdt";
    public const string CreateGuildWar = "cgw";
    public const string GetGuildWarData = "ggw";
    public const string GetGuildMembersWarData = "ggmwd";
    public const string GetGuildWarMemberPoints = "gwmp";
    public const string GetGuildWarSingleMemberPoints = "gsmp";
    public const string SetPlayerPromotion = "spp";
    public const string GuildMasterLeaveGuild = "gmlg";
    public const string GetSeasonWinners = "gsw";
    public const string GetSeasonTable = "gst";
    public const string GetBucketSizeInfo = "gls";
    public const string GetAllWarData = "gaw";
    /// <summary>
    /// The value starts with 'g' like many of the reading requests, although the name says it sets
    /// something; a code's first letter is no guide to whether a request changes state.
    /// </summary>
    public const string SetGuildReadyForWar = "grfw";
    public const string GetGuildLog = "gglog";
    public const string GetGuildQuestRankTable = "ggqrt";
    public const string GetGuildQuestGlobalRankTable = "ggqgrt";
    public const string StartWorkshopBuild = "sgwb";
    public const string CancelWorkshopBuild = "cgwb";
    public const string UseGuildProp = "ugp";
    public const string Donate = "dong";
    public const string SetGuildMessage = "sgm";
    public const string GetListOfGuildToWarWith = "gtw";
    /// <summary>
    /// "gghf" here, "ghf" and "ggh" further down are three separate requests with nearly the same
    /// name and letters. Pick them by constant, not by typing the text.
    /// </summary>
    public const string GetGuildHallOfFame = "gghf";

    public const string GetGuildQuestList = "ggql";
    public const string StartGuildQuest = "sgq";
    public const string CancelGuildQuest = "cgq";
    public const string GetCurrentGuildQuestProgress = "gcgqp";
    public const string GetGuildQuestProgress = "ggqp";
    public const string GetGuildQuestData = "ggqd";
    /// <summary>
    /// The start of both "ggqmv" and "ggqmll", so a prefix test would take those two for this
    /// request.
    /// </summary>
    public const string GetGuildQuestMap = "ggqm";
    public const string GetGuildQuestMapForVisit = "ggqmv";
    public const string FinishGuildQuestMap = "fgqm";
    public const string CancelGuildQuestMapLock = "cgqml";
    public const string GetGuildQuestMapLocksList = "ggqmll";
    public const string GetGuildQuestInfo = "ggqi";
    public const string GetGuildQuestChroniclesList = "ggqcl";
    public const string GetGuildQuestAttacksList = "ggqal";
    public const string ApplyGuildQuestMapLock = "agqml";
    public const string GetCurrentGuildQuestPeriodInfo = "ggqcqpi";

    public const string GetLeaguesList = "llm";
    public const string SetProgressData = "spm";
    public const string GetLeaguesData = "glm";
    public const string ClaimLeagueReward = "cls";

    public const string GetHallOfFameData = "ghf";
    public const string GetGuildHallOfFameData = "ggh";

    public const string DonateTroops = "dtm";
    public const string RequestTroops = "rtm";
    public const string UpdateGifts = "ugm";
    public const string RequestResources = "rrm";
    public const string GetFacebookMessages = "ggm";
    public const string GetRequestsQuota = "grm";
}
