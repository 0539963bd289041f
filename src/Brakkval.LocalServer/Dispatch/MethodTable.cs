namespace Qx.LocalServer;

/// <summary>What a method answers: the reply text after it has done its work.</summary>
public delegate string MethodHandler(MethodCall call);

/// <summary>How a method is reached: before login, or only inside a valid session.</summary>
public enum Access
{
    Anyone,
    Session,
}

/// <summary>The one table from method code to handler. Each feature adds its own methods.</summary>
public sealed class MethodTable
{
    private readonly Dictionary<string, (Access Access, MethodHandler Handler)> methods = new(StringComparer.Ordinal);

    /// <summary>Every method the server answers, grouped by feature.</summary>
    public static MethodTable Build()
    {
        var table = new MethodTable();
        SessionMethods.Register(table);
        AccountMethods.Register(table);
        PlayerDataMethods.Register(table);
        RewardGems.Register(table);
        PurchaseMethods.Register(table);
        StorePurchaseMethods.Register(table);
        WebPaymentMethods.Register(table);
        OfferMethods.Register(table);
        LocalAccountLogins.Register(table);
        GameAccountLogins.Register(table);
        FriendGifts.Register(table);
        BattleMethods.Register(table);
        MissionMethods.Register(table);
        GiftMethods.Register(table);
        QuestMethods.Register(table);
        LogMethods.Register(table);
        GuildMethods.Register(table);
        GuildDonationMethods.Register(table);
        GuildWorkshopMethods.Register(table);
        GuildHistoryMethods.Register(table);
        WarMethods.Register(table);
        SeasonMethods.Register(table);
        LeagueMethods.Register(table);
        HallOfFameMethods.Register(table);
        EventMethods.Register(table);
        GuildQuestMethods.Register(table);
        UnservedMethods.Register(table);
        return table;
    }

    /// <summary>The handler of the methods whose success says nothing more.</summary>
    public static string Acknowledge(MethodCall call) => Qx.Protocol.ReplyText.Success();

    public void Add(string code, Access access, MethodHandler handler)
    {
        if (!methods.TryAdd(code, (access, handler)))
            throw new InvalidOperationException("Method " + code + " is registered twice.");
    }

    public bool TryFind(string code, out Access access, out MethodHandler handler)
    {
        if (methods.TryGetValue(code, out var entry))
        {
            access = entry.Access;
            handler = entry.Handler;
            return true;
        }
        access = Access.Session;
        handler = null!;
        return false;
    }

    public bool Contains(string code) => methods.ContainsKey(code);
}
