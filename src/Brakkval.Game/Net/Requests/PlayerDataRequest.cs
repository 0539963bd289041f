using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>Loads or saves the player as a whole, or changes one of the values the server keeps.</summary>
public sealed class PlayerDataRequest : Request
{
    public const string GET_PLAYER_DATA_METHOD_SIGNATURE = MethodCodes.GetPlayerData;
    public const string GET_PLAYER_DATA_BY_NAME_METHOD_SIGNATURE = MethodCodes.GetPlayerDataByName;
    public const string UPDATE_PLAYER_DATA_METHOD_SIGNATURE = MethodCodes.UpdatePlayerData;
    public const string SET_PSEUDO_SIGNATURE = MethodCodes.SetPseudo;
    public const string PLAYER_DATA_IDENTICAL_METHOD_SIGNATURE = MethodCodes.PlayerDataIdentical;
    public const string ADD_TREE_GEMS_METHOD_SIGNATURE = MethodCodes.AddTreeGems;
    public const string ADD_BONUS_GEMS_METHOD_SIGNATURE = MethodCodes.AddBonusGems;
    public const string SET_PLAYER_GAME_LANGUAGE_METHOD = MethodCodes.SetGameLanguage;
    public const string PROGRESS_QUEST_METHOD_SIGNATURE = MethodCodes.ProgressQuest;
    public const string ONE_TIME_EVENT_UPDATE = MethodCodes.OneTimeEventUpdate;
    public const string REPLAY_SET_VALUES = MethodCodes.ReplaySetValues;
    public const string REPLAY_SET_AS_SEEN = MethodCodes.ReplaySetAsSeen;
    public const string REPLAY_SET_AS_REVENGED = MethodCodes.ReplaySetAsRevenged;
    public const string REPLAY_GET_DATA = MethodCodes.ReplayGetData;

    /// <summary>Missions shorter than this are none.</summary>
    private const int MinimumMissionsLength = 5;

    public delegate void OnPlayerDataRequestCompleteHandler(PlayerDataRequest req);

    public Player? PlayerData;
    public bool ActionInOrganizeMode;

    public Missions MissionsData = new();
    public int PlayerId;
    public int collectedGemsMin;
    public int collectedGemsMax;
    public int collectedGems;
    public int collectedHeroItemTokens;
    public int collectedArtifactTokens;
    public Bonus.TroopChoice collectedTroopChoice;
    public int posX;
    public int posY;
    public bool MainPlayer;
    public string? pseudo;
    public bool isPseudoAccepted;
    public bool isPseudoOffending;
    public int treeId;
    public bool playerUpdateRequestCancelled;
    public int? gameLanguage;
    public int? chatLanguage;
    public long chatLanguageCooldown;
    public long replayId;
    public string? replayData;
    public long time;

    /// <summary>Whether a loaded own village takes the gifts and languages of the reply (not in battle).</summary>
    public bool applyGiftsAndLanguages;

    /// <summary>The digest of the village text this save sent, and the verifier it was checked against.</summary>
    internal byte[]? SentDigest;
    internal PlayerDataVerifier? Verifier;

    private string? body;

    /// <summary>The gems of the village this save sent, which the server's count in the reply is measured against.</summary>
    private int sentGems;
    private int storeCreditsAtSend;

    public PlayerDataRequest() { }

    public PlayerDataRequest(int userId, bool mainPlayer, OnPlayerDataRequestCompleteHandler handler)
        : this(handler, GET_PLAYER_DATA_METHOD_SIGNATURE)
    {
        PlayerId = userId;
        MainPlayer = mainPlayer;
    }

    public PlayerDataRequest(string name, bool mainPlayer, OnPlayerDataRequestCompleteHandler handler)
        : this(handler, GET_PLAYER_DATA_BY_NAME_METHOD_SIGNATURE)
    {
        pseudo = name;
        MainPlayer = mainPlayer;
    }

    public PlayerDataRequest(Player player, OnPlayerDataRequestCompleteHandler? handler)
        : this(handler, UPDATE_PLAYER_DATA_METHOD_SIGNATURE)
    {
        PlayerData = player;
        ActionInOrganizeMode = player.actionInOrganizeMode;
        OrderingType = Type.Skippable;
    }

    public PlayerDataRequest(string nickname, OnPlayerDataRequestCompleteHandler handler)
        : this(handler, SET_PSEUDO_SIGNATURE) => pseudo = nickname;

    public PlayerDataRequest(int userId, OnPlayerDataRequestCompleteHandler? handler)
        : this(handler, PLAYER_DATA_IDENTICAL_METHOD_SIGNATURE)
    {
        PlayerId = userId;
        OrderingType = Type.Skippable;
    }

    public PlayerDataRequest(int? gameLanguage, int? chatLanguage, OnPlayerDataRequestCompleteHandler handler)
        : this(handler, SET_PLAYER_GAME_LANGUAGE_METHOD)
    {
        this.gameLanguage = gameLanguage;
        this.chatLanguage = chatLanguage;
    }

    public PlayerDataRequest(
        OnPlayerDataRequestCompleteHandler handler,
        int minGems,
        int maxGems,
        int treeId,
        int x,
        int y,
        Player player
    )
        : this(handler, ADD_TREE_GEMS_METHOD_SIGNATURE)
    {
        collectedGemsMin = minGems;
        collectedGemsMax = maxGems;
        this.treeId = treeId;
        posX = x;
        posY = y;
        PlayerData = player;
        OrderingType = Type.Essential;
    }

    public PlayerDataRequest(OnPlayerDataRequestCompleteHandler handler, int gems, Player player)
        : this(handler, ADD_BONUS_GEMS_METHOD_SIGNATURE)
    {
        collectedGems = gems;
        PlayerData = player;
        OrderingType = Type.Essential;
    }

    public PlayerDataRequest(
        OnPlayerDataRequestCompleteHandler handler,
        int gems,
        int heroItemTokens,
        int artifactTokens,
        Bonus.TroopChoice troopChoice,
        Player player
    )
        : this(handler, PROGRESS_QUEST_METHOD_SIGNATURE)
    {
        collectedGems = gems;
        collectedHeroItemTokens = heroItemTokens;
        collectedArtifactTokens = artifactTokens;
        collectedTroopChoice = troopChoice;
        PlayerData = player;
        OrderingType = Type.Essential;
    }

    private PlayerDataRequest(OnPlayerDataRequestCompleteHandler? handler, string method)
    {
        Method = method;
        if (handler is not null)
            RequestCompletedEvent += handler;
    }

    public event OnPlayerDataRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>
    /// Builds the save's body once: the village text, and its digest checked against the verifier. True when the
    /// village changed since the last acknowledged save.
    /// </summary>
    internal bool PrepareSave(PlayerDataVerifier? verifier)
    {
        body = VillageText(PlayerData!);
        sentGems = PlayerData!.GetHardCurrency();
        storeCreditsAtSend = Qx.Shop.InAppPurchaseManager.StoreCreditMark;
        if (verifier is null)
            return true;
        if (!verifier.IsUpdateRequired(body, out var digest))
        {
            playerUpdateRequestCancelled = true;
            return false;
        }
        SentDigest = digest;
        Verifier = verifier;
        verifier.PlayerDataAboutToSend(digest!);
        return true;
    }

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        switch (Method)
        {
            case GET_PLAYER_DATA_METHOD_SIGNATURE or PLAYER_DATA_IDENTICAL_METHOD_SIGNATURE:
                return query.Add("playerId", PlayerId).ToString();
            case GET_PLAYER_DATA_BY_NAME_METHOD_SIGNATURE:
                return query.Add("playerName", FreeText.Clean(pseudo)).ToString();
            case UPDATE_PLAYER_DATA_METHOD_SIGNATURE:
                return query.Add("organizing", ActionInOrganizeMode).ToString();
            case SET_PSEUDO_SIGNATURE:
                return query.Add("pseudo", FreeText.Clean(pseudo)).ToString();
            case ADD_TREE_GEMS_METHOD_SIGNATURE:
                return query
                    .Add("collectedGemsMin", collectedGemsMin)
                    .Add("collectedGemsMax", collectedGemsMax)
                    .Add("posX", posX)
                    .Add("posY", posY)
                    .ToString();
            case ADD_BONUS_GEMS_METHOD_SIGNATURE:
                return query.Add("collectedGems", collectedGems).ToString();
            case SET_PLAYER_GAME_LANGUAGE_METHOD:
                if (gameLanguage is { } game)
                    query.Add("gameLanguage", game);
                if (chatLanguage is { } chat)
                    query.Add("chatLanguage", chat);
                return query.ToString();
            case PROGRESS_QUEST_METHOD_SIGNATURE:
                return query
                    .Add("collectedGems", collectedGems)
                    .Add("collectedHeroItemTokens", collectedHeroItemTokens)
                    .Add("collectedArtifactTokens", collectedArtifactTokens)
                    .Add("collectedTroopChoice", (int)collectedTroopChoice)
                    .ToString();
            case ONE_TIME_EVENT_UPDATE:
                return query.Add("t", time).ToString();
            case REPLAY_SET_AS_SEEN or REPLAY_SET_AS_REVENGED or REPLAY_SET_VALUES or REPLAY_GET_DATA:
                return query.ToString();
            default:
                return string.Empty;
        }
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        if (PlayerData is not null && Method != PLAYER_DATA_IDENTICAL_METHOD_SIGNATURE)
        {
            if (body is null)
            {
                body = VillageText(PlayerData);
                sentGems = PlayerData.GetHardCurrency();
                storeCreditsAtSend = Qx.Shop.InAppPurchaseManager.StoreCreditMark;
            }
            return [new("data", body)];
        }
        return Method switch
        {
            REPLAY_SET_AS_SEEN or REPLAY_SET_AS_REVENGED =>
            [
                new("rid", replayId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ],
            REPLAY_SET_VALUES => [new("data", replayData ?? string.Empty)],
            _ => null,
        };
    }

    protected override void ReadSuccess(string reply)
    {
        var fields = FieldsAfterMark(reply);
        switch (Method)
        {
            case GET_PLAYER_DATA_METHOD_SIGNATURE or GET_PLAYER_DATA_BY_NAME_METHOD_SIGNATURE:
                ReadLoadedVillage(fields);
                break;
            case UPDATE_PLAYER_DATA_METHOD_SIGNATURE:
                KeepGemsSpentMeanwhile(fields);
                TakeStoresAsKept(fields);
                PlayerData!.UpdateExternalVariables(fields, true);
                PlayerData.actionInOrganizeMode = false;
                break;
            case SET_PSEUDO_SIGNATURE:
                isPseudoAccepted = reply[1..] == "1";
                isPseudoOffending = reply[1..] == "2";
                break;
            case ADD_TREE_GEMS_METHOD_SIGNATURE:
                collectedGems = ParseInt(reply[1..]);
                break;
            case REPLAY_GET_DATA:
                replayData = fields[0];
                break;
            case SET_PLAYER_GAME_LANGUAGE_METHOD:
                chatLanguageCooldown = fields[0].Length == 0 ? 0 : ParseLong(fields[0]);
                break;
        }
    }

    /// <summary>
    /// The server's count answers the village this save sent; gems spent since it was sent stay spent, so the count
    /// is applied as the difference from what was sent. A store purchase checked beside the save makes the count
    /// uncertain: the server credits the purchase when it checks it and the game adds the gems when the check
    /// answers, so the count may or may not hold them already. Such a save keeps the game's own gems; the next
    /// save's answer brings the count again.
    /// </summary>
    private void KeepGemsSpentMeanwhile(string[] fields)
    {
        if (fields.Length <= 4 || fields[4].Length == 0 || PlayerData is null)
            return;
        var counted = ParseInt(fields[4]);
        var held = PlayerData.GetHardCurrency();
        if (Qx.Shop.InAppPurchaseManager.StoreCheckCrossed(storeCreditsAtSend))
        {
            fields[4] = held.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        fields[4] = Math.Max(0, held + counted - sentGems).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The field after the server's own, which a save whose stores the server brought down carries.</summary>
    public const int KeptStoresField = 25;

    /// <summary>
    /// The server stored this save with less gold, beer or nectar than it showed: the village gives up the same
    /// excess, so what it spent since the save was sent stays spent.
    /// </summary>
    private void TakeStoresAsKept(string[] fields)
    {
        if (fields.Length > KeptStoresField && fields[KeptStoresField].Length > 0)
            GiveUpStoresBeyond(fields[KeptStoresField]);
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    private void ReadLoadedVillage(string[] fields)
    {
        RequireFields(fields, 2);
        var player = Player.FromStringV01(fields[^2], true);
        if (player is null)
        {
            HandleError(DataCorruptedReply);
            return;
        }
        player.UpdateExternalVariables(fields, applyGiftsAndLanguages);
        if (player.tutorialStep >= 1)
            player.tutorialStep = -2;
        PlayerData = player;
        MissionsData = fields[^1].Length >= MinimumMissionsLength ? Missions.FromStringV01(fields[^1]) : new Missions();
    }
}
