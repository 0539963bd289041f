using Microsoft.Extensions.Logging;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Reading and storing villages. A village is kept only as a text that the game's own reader accepts, and only
/// for the player who sent it; of two texts, the one the client built later wins, whatever order they arrive in.
/// </summary>
public static class Villages
{
    public const string DataKey = "data";

    /// <summary>How every refusal of a village begins.</summary>
    public const string RefusedMessage = ReplyText.VillageRefusedMessage;

    /// <summary>A save that a newer one overtook on the way: not a fault of the village.</summary>
    public const string OlderThanKeptMessage = ReplyText.OlderVillageMessage;

    /// <summary>How far ahead of this machine a client's clock may run.</summary>
    public static readonly TimeSpan ClockAhead = TimeSpan.FromMinutes(5);

    /// <summary>Reads a player text, or refuses the request: a text that does not load never replaces the stored one.</summary>
    public static Player Read(string text) =>
        Player.FromStringV01(text, false) ?? throw new RequestRefused(ErrorCode.Message, "Data Corrupted");

    /// <summary>The caller's village as the request body carries it, checked; null when the body holds none.</summary>
    public static Player? FromBody(MethodCall call, out string text)
    {
        text = call.BodyValue(DataKey) ?? "";
        if (text.Length == 0)
            return null;
        if (text.Length > LegalVillage.MaxTextChars)
            throw new RequestRefused(ErrorCode.Message, "Village refused: far too long");
        var village = Read(text);
        if (village.id != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "Not your village");
        if (LegalVillage.Fault(village, Kept(call)) is { } fault)
            throw new RequestRefused(ErrorCode.Message, "Village refused: " + fault);
        return village;
    }

    /// <summary>The caller's kept village, or null before the first one is stored.</summary>
    private static Player? Kept(MethodCall call)
    {
        var stored = Accounts.Get(call, call.PlayerId);
        return stored.PlayerText.Length > 0 ? call.Site.StoredVillages.Read(stored.Id, stored.PlayerText) : null;
    }

    /// <summary>
    /// Stores the village of the body, as <paramref name="completed"/> finishes it when given, or refuses the request:
    /// a village older than the stored one (a request sent outside the order can arrive after newer ones) must not
    /// put an older village back, and what is not stored is never acknowledged. The village answered is the stored
    /// one's reading, kept for the requests that follow: read it, never change it.
    /// </summary>
    public static Player? StoreFromBody(MethodCall call, Func<string, string>? completed = null)
    {
        var stored = Accounts.Get(call, call.PlayerId);
        // The village kept, sent again unchanged, was read and checked when it was stored.
        var unchanged =
            completed is null && call.BodyValue(DataKey) == stored.PlayerText && stored.PlayerText.Length > 0;
        var text = stored.PlayerText;
        var village = unchanged ? call.Site.StoredVillages.Read(stored.Id, text) : FromBody(call, out text);
        if (village is null)
            return null;
        // A village the game built just before the kept one, in the same frame, holds nothing the kept one lacks:
        // the request is carried out and the kept village stands. One the server must complete is still turned away.
        if (completed is null && BuiltBeforeInTheSameFrame(call, stored))
            return call.Site.StoredVillages.Read(stored.Id, stored.PlayerText);
        // What the client sent, before the server completed it with what it drew (a craft's hash).
        var sent = village;
        if (
            completed is not null
            && completed(text) is var finished
            && finished != text
            && Player.FromStringV01(finished, false) is { } read
        )
        {
            village = read;
            text = finished;
        }
        RefuseOutOfOrder(call, stored);
        var kept = call.Site.StoredVillages.Read(stored.Id, stored.PlayerText);
        // A new village, and one sent again unchanged, has nothing to be held to.
        var againstKept = !unchanged && stored.PlayerText.Length > 0;
        if (againstKept)
            RefuseGrowthAndWork(call, stored, kept, village);
        // What the rewards the request takes bring, the online bonus steps it shows taken among them.
        var rewards = call.Rewards.And(OnlineBonusSteps.Rewards(kept, sent));
        var army = ArmyAllowance(call, rewards, stored);
        if (
            againstKept
            && (
                LegalArmy.Fault(kept, village, army)
                ?? LegalItems.Fault(kept, sent, stored.PlayerText, rewards, LegalWork.SavedAt(call, stored), call.NowMs)
            )
                is { } armyFault
        )
            throw new RequestRefused(ErrorCode.Message, "Village refused: " + armyFault);
        OnlineBonusSteps.Note(call, kept, village, stored.LastSeenMs);
        if (againstKept)
            TrainedSpace.Note(call, kept, village);
        var owned = ServerOwned(call, stored, kept, village);
        var losses = RaidLosses.Pending(call, call.PlayerId);
        // The kept reading is shared: what changes it changes a reading of its own.
        if (unchanged && (losses || !ServerOwnedFields.Agrees(stored, village, owned)))
            village = Read(text);
        // A raid settled since the client last fetched the village is not undone by its save.
        if (losses && RaidLosses.TakeFrom(call, village) is { } taken)
            text = taken;
        if (againstKept)
            text = HoldToKept(call, stored, kept, village, owned, text);
        // A reply that tells the client its stores as kept hands it what the raids took of them: its later saves
        // lack it themselves. A session the clock ended is told only of the move, and its saves still hold it.
        if (losses && call.StoresCut && !call.SessionEndedByClock)
            RaidLosses.StoresSeen(call, call.PlayerId);
        text = ServerOwnedFields.Imposed(stored, village, text, owned);
        Accounts.StoreVillage(call, call.PlayerId, text, call.CacheBreaker, Summary(village));
        call.Site.StoredVillages.Keep(call.PlayerId, text, village);
        if (againstKept)
            HeroExperience.Used(call, kept, village, army);
        LegalWork.NoteSaved(call, call.PlayerId);
        return village;
    }

    /// <summary>
    /// Refuses a village from a clock ahead of this machine's, which would stand above every later save of its
    /// player, and one older than the village kept.
    /// </summary>
    private static void RefuseOutOfOrder(MethodCall call, Account stored)
    {
        if (call.CacheBreaker > call.Clock.RealTicks + ClockAhead.Ticks)
            throw new RequestRefused(ErrorCode.Message, "Village refused: built after now");
        if (call.CacheBreaker < stored.PlayerCacheBreaker)
            throw new RequestRefused(ErrorCode.Message, OlderThanKeptMessage);
    }

    private static bool BuiltBeforeInTheSameFrame(MethodCall call, Account stored) =>
        stored.PlayerText.Length > 0
        && call.CacheBreaker < stored.PlayerCacheBreaker
        && stored.PlayerCacheBreaker - call.CacheBreaker <= ServiceAddress.SameFrameTicks;

    /// <summary>Refuses a village that grew beyond the kept one, or shows work its clocks and purse could not do.</summary>
    private static void RefuseGrowthAndWork(MethodCall call, Account stored, Player kept, Player village)
    {
        if (LegalVillage.GrowthFault(kept, village, call.NowMs) is { } grew)
            throw new RequestRefused(ErrorCode.Message, "Village refused: " + grew);
        if (
            LegalWork.Fault(kept, village, call.NowMs, LegalWork.SavedAt(call, stored), WorkAllowance(call)) is { } work
        )
        {
            call.Site.Log.LogWarning("The village player {Player} sent was refused: {Fault}.", call.PlayerId, work);
            throw new RequestRefused(ErrorCode.Message, "Village refused: " + work);
        }
    }

    /// <summary>
    /// Gems, crowns, honour and the league are the server's: a save that shows others is stored with the
    /// server's.
    /// </summary>
    private static ServerOwnedFields.Kept ServerOwned(MethodCall call, Account stored, Player kept, Player village) =>
        new(
            kept.leagueID,
            ServerGems.Saved(call, stored, village.GetHardCurrency()),
            kept.GetCrowns(),
            LeagueStanding.Standing(call, call.PlayerId)?.Type ?? LeagueStanding.NoLeagueType
        )
        {
            HonourXp = kept.GetHonorExp(),
            HonourLevel = kept.GetHonorLevel(),
        };

    /// <summary>
    /// Brings back to the kept village what a save may not move on by itself, and answers the text to store: the
    /// changed village's, or <paramref name="text"/> when nothing changed.
    /// </summary>
    private static string HoldToKept(
        MethodCall call,
        Account stored,
        Player kept,
        Player village,
        ServerOwnedFields.Kept owned,
        string text
    )
    {
        // The trees' clock never goes back, and moves past the periods the trees grown used: a save cannot make
        // room for trees that did not grow.
        if (LegalVillage.TreeClock(kept, village, call.NowMs) is var clock && clock != (long)village.treeTimestamp)
        {
            village.treeTimestamp = clock;
            text = village.SerializeToStringV01();
        }
        // A village that left the tutorial never goes back to it: the tutorial's work is not held to its costs.
        if (!kept.IsInTutorial() && village.IsInTutorial())
        {
            village.tutorialStep = kept.tutorialStep;
            text = village.SerializeToStringV01();
        }
        // Gold, beer and nectar rise only by what the server can account for, less what its work cost.
        if (SaveCurrencies.Bound(call, kept, village, ServerGems.Count(stored) - owned.Gems))
        {
            text = village.SerializeToStringV01();
            call.KeptStores = PlayerDataMethods.StoresText(village);
        }
        return text;
    }

    /// <summary>
    /// What a request may do beyond the clocks: finish the work of the building it names for gems ("acc", "agt"),
    /// or buy a builder hut ("buy" of the hut's row).
    /// </summary>
    private static LegalWork.Allowance WorkAllowance(MethodCall call) =>
        new(
            call.Method is MethodCodes.Accelerate or MethodCodes.AccelerateGemTree ? call.IntOr("bid", -1) : null,
            call.Method == MethodCodes.BuyItem && PurchaseMethods.IsBuilderHut(call.IntOr("shopId", 0)) ? 1 : 0
        );

    /// <summary>
    /// What a request may add to the kept army: the hero a purchase buys, and what the rewards it takes bring
    /// (gifts of the queue, a quest chapter's reward due, the online bonus steps taken; a league's reward is beer
    /// alone); and what its heroes may have gained: the experience of the battles the server settled, the trainings
    /// that ran their time by the server's clock, or a throne's finished for gems.
    /// </summary>
    private static LegalArmy.Allowance ArmyAllowance(MethodCall call, RewardGrant rewards, Account stored) =>
        new(call.Method == MethodCodes.BuyHero ? (HeroStats.Type)call.IntOr("htype", -1) : null, rewards)
        {
            Experience = HeroExperience.Held(call),
            NowMs = call.NowMs,
            KeptSavedMs = LegalWork.SavedAt(call, stored),
            FinishedForGems = WorkAllowance(call).FinishedForGems,
            // The village a battle began with is most often the one still stored, whose reading is kept.
            GivenKinds = ArmyStarts.Of(call) is { } started
                ? new HashSet<int>(
                    call.Site.StoredVillages.Visit(call.PlayerId, started, out _).GetGuildTroopsCountPerType().Keys
                )
                : new HashSet<int>(),
            WinBackKinds = CurrencyCredits.WinBackKinds(call, call.PlayerId),
        };

    /// <summary>
    /// The handler of the methods that only report a change the client made: the village is stored, and a request
    /// that brings none is refused, for nothing was stored.
    /// </summary>
    public static string StoreAndAcknowledge(MethodCall call)
    {
        _ = StoreFromBody(call) ?? throw new RequestRefused(ErrorCode.Message, "No village to save");
        return ReplyText.Success();
    }

    public static VillageSummary Summary(Player village) =>
        new(village.GetCrowns(), Math.Max(1, village.GetTownhallLevel()), village.GetLevel());
}
