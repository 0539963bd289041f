using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>
/// One kind of end that falls due on the server's clock (a season's, a sprint's, a war's): when the next one
/// comes, and what settling one does. Settling runs inside the request that first finds the end due, once.
/// </summary>
public interface IEndKind
{
    /// <summary>The name the skip verb takes: "season-end", "sprint-end".</summary>
    string Name { get; }

    /// <summary>The first end strictly after the moment, in server milliseconds; null when none is scheduled.</summary>
    long? NextAfter(long ms);

    /// <summary>The next end as the store knows it, for kinds whose ends are data rather than a calendar.</summary>
    long? NextAfter(SqliteConnection connection, SqliteTransaction? transaction, long ms) => NextAfter(ms);

    /// <summary>Ranks, rewards and resets what the end closes, in the request's transaction.</summary>
    void Settle(MethodCall call, long endMs);
}
