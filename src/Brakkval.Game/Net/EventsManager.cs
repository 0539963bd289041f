/*
 * Collects the game's reports behind one lazily created instance. The error reports all pass
 * through LogQualityEvent, which writes them to the log, while LogCollect only raises a flag that
 * other code can read. The remaining reports have empty bodies, so they need no set-up call and
 * may come in any order. Reset drops the instance, and the flag with it.
 */
using Qx.Battle;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Net;

/// <summary>
/// Where every part of the game reports what the player does and what goes wrong. No event leaves the device:
/// the four error events write one informational log line each, everything else is a place to report to.
/// </summary>
public sealed class EventsManager
{
    /// <summary>
    /// The numbers are set explicitly and start at 3, so inserting or reordering members does not
    /// shift them.
    /// </summary>
    public enum ConversionEvent
    {
        EDIT_SCENE_DISPLAYED = 3,
        TUTORIAL_STARTED = 4,
        TUTORIAL_FINISHED = 5,
    }

    private static EventsManager? instance;

    /// <summary>
    /// Private, so that Instance is the only way to get an object and the flag below has a single
    /// home.
    /// </summary>
    private EventsManager() { }

    /// <summary>
    /// Created on first use, and again on the first use after Reset. A caller that stored the
    /// earlier object still holds that one and its old flag, so read this property anew instead of
    /// keeping the result.
    /// </summary>
    public static EventsManager Instance => instance ??= new EventsManager();

    /// <summary>Forgets what the last game of this process reported.</summary>
    public static void Reset() => instance = null;

    /// <summary>
    /// Static, so callers need no instance; it goes through Instance and thereby creates one if
    /// there is none yet.
    /// </summary>
    public static void LogServerError(string message) => Instance.LogQualityEvent("Error - Server", message);

    public void LogWrongGameVersion() => LogQualityEvent("Error - Wrong Game Version", NetworkVersion.Text());

    /// <summary>
    /// The empty message leaves the log line ending right after the colon.
    /// </summary>
    public void LogUserLocked() => LogQualityEvent("Error - User Locked", string.Empty);

    public void LogPlayerDataError(string message) => LogQualityEvent("Error - Player Data", message);

    public void LogTrackerError(string error) => LogQualityEvent("Error - Tracker", error);

    /// <summary>Where a batch that could not be sent would be kept; nothing keeps it.</summary>
    public void BackupTrackerEvents(List<List<KeyValuePair<string, string>>> eventData) { }

    /// <summary>
    /// Joins the parts with fixed separators: the name "Error - Tracker" with the message "timeout"
    /// is logged as "ERROR Error - Tracker : timeout". The level is informational despite the
    /// prefix, so a filter on warnings or errors will not show it.
    /// </summary>
    public void LogQualityEvent(string name, string message) => Log.Info("ERROR " + name + " : " + message);

    public void Initialize() { }

    public void StartSession() { }

    /// <summary>
    /// Static and empty, so unlike LogServerError it does not bring the instance into being.
    /// </summary>
    public static void InitializeEventService() { }

    public void Update() { }

    public void SetAnalyticsUserId(string userId) { }

    public void EnableConversionEvents(bool enable) { }

    public void LogApplicationStarted() { }

    public void LogApplicationResumed() { }

    public void LogPlayerSignup() { }

    public void LogPlayerLogin() { }

    public void LogPlayerLogout() { }

    public void LogAssetBundleProgress(int completed, int count) { }

    public void LogTutorialStep(int step) { }

    public void LogTutorialFinished() { }

    /// <summary>
    /// The value is ignored, so reporting the same step twice has no effect.
    /// </summary>
    public void LogConversionEvent(ConversionEvent eventId) { }

    public void TrackPixelEvent(int pixelType) { }

    public void LogBattleStarted() { }

    public void LogConsecutiveNextBattles(int consecutiveNextBattles) { }

    public void LogBattleFinished() { }

    public void LogBattleCancelled() { }

    public void LogMissionStarted(int level) { }

    public void LogMissionFinished() { }

    public void LogReplayStarted() { }

    public void LogHeroUsed(Hero hero, bool inAdventure) { }

    /// <summary>Whether the player has done a first thing in the village: collected, or bought a building.</summary>
    public bool firstActionPerformed;

    /// <summary>
    /// The flag only ever goes up here; repeated collecting changes nothing, and a fresh instance
    /// after Reset starts with false again. Being public, it can also be set directly for other
    /// first actions.
    /// </summary>
    public void LogCollect() => firstActionPerformed = true;

    public void LogGuildPanel() { }

    public void LogTroopRecruited(Troop recruitedTroop, int trainingCost, bool isNectarTroop) { }

    public void LogBuildingUpgraded(Building upgradedBuilding) { }

    public void LogBuildingFinished(Building finishedBuilding) { }

    public void LogTownhallLevelUp(int level) { }

    public void LogPlayerLevelUp(int level) { }

    public void LogRearmTraps(int goldCost, int nectarCost) { }

    public void LogRearmTrapsForGems(int gemsSpent) { }

    public void LogHeroUnlocked(HeroStats.Type heroType) { }

    public void LogItemCrafted(Item item, Hero hero, bool masterCrafting) { }

    public void LogItemStored(Item item) { }

    public void LogItemSold(Item item) { }

    public void LogItemEquipped(Item item) { }

    public void LogBuyRequest(ShopStats stats) { }

    public void LogAccelerateBuilding(int buildingType, int buildingState, int price) { }

    public void LogBuyProtection(int days, int price) { }

    public void LogBuyBuilder(int price) { }

    public void LogBuyCurrency(ShopStats item, int price) { }

    public void LogCraftingItem(Craft.CraftingType itemType, int heroLevel, bool featured) { }

    public void LogBuyHero(HeroStats.Type heroType, int price) { }

    public void LogBuyGems(ShopStats stats) { }

    /// <summary>
    /// Told apart from the overload above by its arguments alone; both accept the report and do
    /// nothing with it.
    /// </summary>
    public void LogBuyGems(string offer, int amount, float price) { }

    public static void LogGemPurchaseTransaction(string transaction, string type, float price, int ammount) { }

    public void LogFacebookGiftsSent(int count, int requestType) { }

    public void LogFacebookGiftsReceived(int count, int requestType, int senderId) { }
}
