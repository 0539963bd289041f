namespace Qx.Protocol;

/// <summary>The method codes of the game server, the value of "m=" in every query.</summary>
public static class MethodCodes
{
    public const string ServerInfo = "gsi";

    public const string AuthByUsername = "abu";
    public const string AuthByFacebook = "abf";
    public const string AuthByDevice = "abd";
    public const string AuthById = "abi";
    public const string LogoutUser = "lou";
    public const string KickUser = "kp";
    public const string AuthByGameAccount = "abga";
    public const string AuthByProxy = "proxyauth";

    public const string GetPlayerData = "gpd";
    public const string GetPlayerDataByName = "gpdbn";
    public const string UpdatePlayerData = "upd";
    public const string SetPseudo = "sps";
    public const string PlayerDataIdentical = "pdi";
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
    public const string InAppPurchaseConfirm = "iapc";
    public const string InAppPurchaseAndroidConfirm = "iapac";
    public const string InAppPurchaseAmazonConfirm = "iapkc";

    public const string GetSpecialOffer = "spo";
    public const string CloseSpecialOffer = "cso";
    public const string GetSpecialEvent = "sed";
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
}
