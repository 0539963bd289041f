using Microsoft.Extensions.Logging;
using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Each person's gem count, which is the server's and no one else's. The client spends gems by itself and sends the
/// village that shows it, so a stored village may lower the count; it never raises it. Gems come only from here:
/// a credit the client learns from the next reply that carries the count (a gift, a store purchase), or one it
/// adds itself from the answer of the request that earned it (a gem tree, a reward), which the server has counted
/// already. "Unseen" is what was credited since a reply last carried the count: the client's copy lacks it, so a
/// village it sends meanwhile is that much short of the count without anything having been spent.
/// </summary>
public static class ServerGems
{
    /// <summary>What the log says of a village that shows more gems than the server ever credited.</summary>
    public const string MadeUpMessage = "gems, more than the";

    /// <summary>No count goes past this, whatever is credited.</summary>
    public const int Most = 1_000_000_000;

    /// <summary>The count of a player.</summary>
    public static int Count(MethodCall call, int playerId) => Count(Accounts.Get(call, playerId));

    /// <summary>The count of an account as read; an account from before the server kept one counts its village's.</summary>
    public static int Count(Account account) => account.Gems ?? TextGems(account.PlayerText);

    /// <summary>The count of an account whose stored village is read already.</summary>
    public static int Count(Account account, Player stored) => account.Gems ?? Math.Max(0, stored.GetHardCurrency());

    /// <summary>
    /// Credits gems that the client learns of from the next reply carrying the count. Answers the new count; an
    /// amount that is not above zero is refused.
    /// </summary>
    public static int Credit(MethodCall call, int playerId, int amount, string reason) =>
        Add(call, playerId, amount, reason, unseen: true);

    /// <summary>
    /// Credits gems that the client adds to its own copy from the answer of this very request (a gem tree's draw,
    /// a reward it collected): the villages it sends afterwards show them. Answers the new count.
    /// </summary>
    public static int CreditAddedByClient(MethodCall call, int playerId, int amount, string reason) =>
        Add(call, playerId, amount, reason, unseen: false);

    /// <summary>
    /// Credits, as <see cref="CreditAddedByClient"/>, the gems of a reward that pays once: its source names it
    /// ("achievement:3:1"). False, and nothing credited, when the source has paid before.
    /// </summary>
    public static bool CreditOnce(MethodCall call, int playerId, int amount, string source)
    {
        using var command = call.Command(
            """
            INSERT OR IGNORE INTO gem_rewards (player_id, source, gems, credited_ms)
            VALUES ($player, $source, $gems, $now)
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$source", source);
        command.Parameters.AddWithValue("$gems", amount);
        command.Parameters.AddWithValue("$now", call.NowMs);
        if (command.ExecuteNonQuery() == 0)
            return false;
        if (amount > 0)
            CreditAddedByClient(call, playerId, amount, source);
        return true;
    }

    /// <summary>
    /// Takes gems the server charges itself; refuses the request when the count holds fewer. Answers the new count.
    /// The client learns of it from the next reply carrying the count.
    /// </summary>
    public static int Debit(MethodCall call, int playerId, int amount, string reason)
    {
        if (amount <= 0)
            throw new RequestRefused(ErrorCode.Message, "Bad gem amount");
        var account = Accounts.Get(call, playerId);
        var count = Count(account);
        if (count < amount)
            throw new RequestRefused(ErrorCode.Message, "Not enough gems");
        // What the client has not seen yet is spent first: its own copy never held it.
        var unseen = Math.Max(0, account.GemsUnseen - amount);
        Write(call, playerId, count - amount, unseen);
        Restamp(call, playerId, count - amount);
        if (call.Site.Log.IsEnabled(LogLevel.Information))
            call.Site.Log.LogInformation(
                "Player {Player} was charged {Gems} gems: {Reason}.",
                playerId,
                amount,
                reason
            );
        return count - amount;
    }

    /// <summary>
    /// Charges the price of something the client bought and paid for in its own copy: the village it sends with the
    /// request shows the same gems spent, so what it has not seen yet stays unseen and nothing is paid twice. Refuses
    /// the request, with nothing charged, when the count holds fewer. A price of none charges nothing.
    /// </summary>
    public static void Charge(MethodCall call, int playerId, int price, string reason)
    {
        if (price <= 0)
            return;
        var account = Accounts.Get(call, playerId);
        var count = Count(account);
        if (count < price)
            throw new RequestRefused(ErrorCode.Message, "Not enough gems");
        Write(call, playerId, count - price, Math.Clamp(account.GemsUnseen, 0, count - price));
        Restamp(call, playerId, count - price);
        if (call.Site.Log.IsEnabled(LogLevel.Information))
            call.Site.Log.LogInformation("Player {Player} paid {Gems} gems: {Reason}.", playerId, price, reason);
    }

    /// <summary>
    /// The count after a village the player sends showing <paramref name="sentGems"/>: the client may have spent
    /// gems, never earned any the server did not credit. Credits the client has not seen yet stay. Answers the count,
    /// which the stored village takes.
    /// </summary>
    /// <remarks>
    /// A credit not yet handed over may be in the client's copy all the same: a store purchase's check tells the
    /// client its gems, and the client adds them on that answer. A village showing up to the whole count is therefore
    /// honest; only one showing more than the whole count shows gems the server never credited.
    /// </remarks>
    public static int Saved(MethodCall call, Account account, int sentGems)
    {
        var count = Count(account);
        var unseen = Math.Clamp(account.GemsUnseen, 0, count);
        var shown = Math.Clamp(sentGems, 0, count - unseen);
        if (sentGems > count)
            call.Site.Log.LogWarning(
                "Player {Player} sent a village with {Sent} " + MadeUpMessage + " {Count} it holds: the count stays.",
                account.Id,
                sentGems,
                count
            );
        var saved = shown + unseen;
        if (saved != count || account.Gems is null)
            Write(call, account.Id, saved, unseen);
        return saved;
    }

    /// <summary>
    /// A reply carries the count to the player's own client: nothing is unseen any more. Answers the count. A session
    /// the clock ended is answered with the move alone, so its client never learns the count: what it has not seen
    /// stays unseen, and its save before it logs in again does not take those gems back.
    /// </summary>
    public static int HandedOver(MethodCall call, Account account)
    {
        var count = Count(account);
        if (call.SessionEndedByClock)
            return count;
        if (account.GemsUnseen != 0 || account.Gems is null)
            Write(call, account.Id, count, 0);
        return count;
    }

    private static int Add(MethodCall call, int playerId, int amount, string reason, bool unseen)
    {
        if (amount <= 0)
            throw new RequestRefused(ErrorCode.Message, "Bad gem amount");
        var account = Accounts.Get(call, playerId);
        var count = Count(account);
        var added = Math.Min(amount, Most - count);
        if (added <= 0)
            return count;
        Write(call, playerId, count + added, unseen ? account.GemsUnseen + added : account.GemsUnseen);
        Restamp(call, playerId, count + added);
        if (call.Site.Log.IsEnabled(LogLevel.Information))
            call.Site.Log.LogInformation(
                "Player {Player} was credited {Gems} gems: {Reason}.",
                playerId,
                added,
                reason
            );
        return count + added;
    }

    private static void Write(MethodCall call, int playerId, int count, int unseen)
    {
        using var command = call.Command("UPDATE accounts SET gems = $gems, gems_unseen = $unseen WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$gems", count);
        command.Parameters.AddWithValue("$unseen", unseen);
        command.ExecuteNonQuery();
    }

    /// <summary>The stored village takes the new count, so that the stored copy never shows another.</summary>
    private static void Restamp(MethodCall call, int playerId, int count)
    {
        var text = Accounts.Get(call, playerId).PlayerText;
        if (text.Length == 0 || Player.FromStringV01(text, false) is not { } village)
            return;
        village.hardCurrency = new IntProtected(count);
        using var command = call.Command("UPDATE accounts SET player_text = $text WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$text", village.SerializeToStringV01());
        command.ExecuteNonQuery();
    }

    private static int TextGems(string text) =>
        text.Length == 0 ? 0 : Math.Max(0, Player.FromStringV01(text, false)?.GetHardCurrency() ?? 0);
}
