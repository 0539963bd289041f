using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Heroes;

/// <summary>
/// Installs a registry of the few small tables a record test is about (every other table loads empty) and a
/// manual clock; undoes both when disposed.
/// </summary>
internal sealed class RecordTables : IDisposable
{
    public RecordTables(params (string Name, string Text)[] tables)
    {
        var texts = new InMemoryTextAssets(fallback: "");
        foreach (var (name, text) in tables)
            texts.With(name, text);
        Clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        CoreServices.Clock = Clock;
        Stats = WorldStats.Create(texts);
        WorldStats.SetInstance(Stats);
    }

    public ManualClock Clock { get; }

    public WorldStats Stats { get; }

    public void Dispose()
    {
        WorldStats.SetInstance(null);
        CoreServices.Reset();
    }

    /// <summary>
    /// A troop row: hit points, size, walking speed, attack interval, damage, splash, multiplicator, training cost,
    /// target type and nectar tavern, with the type's unlock order.
    /// </summary>
    public static string Troop(
        int type,
        int hp = 100,
        int size = 1,
        int damage = 10,
        int cost = 50,
        bool nectar = false,
        int unlockOrder = 1,
        string walking = "1",
        string interval = "1",
        int splash = 0,
        string multiplicator = "0",
        int targetType = 0
    ) =>
        Wide(
            30,
            (0, "Troop" + type),
            (1, type),
            (2, unlockOrder),
            (5, hp),
            (6, size),
            (7, walking),
            (8, interval),
            (13, damage),
            (14, splash),
            (15, multiplicator),
            (18, cost),
            (21, 1),
            (23, targetType),
            (29, nectar ? 1 : 0)
        );

    /// <summary>Troop rows for types 1 to <paramref name="count"/> (the table needs every type in order).</summary>
    public static string[] Troops(int count, Func<int, string?>? special = null)
    {
        var rows = new string[count];
        for (var type = 1; type <= count; type++)
            rows[type - 1] = special?.Invoke(type) ?? Troop(type);
        return rows;
    }
}
