using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The bots of a guild chip its quest islands: in about two of three 40-minute slots one of them fights an island a
/// path leads to, as a seeded function of the run and the slot, and holds it locked for two minutes. Bots may take
/// any island but the last stronghold standing, which they only wear down: that one is left to the guild's people.
/// </summary>
public static class GuildQuestBots
{
    public const long SlotMs = 40 * 60_000L;
    public const long LockMs = 2 * 60_000L;

    /// <summary>A request settles no more slots than this; the next goes on where it stopped.</summary>
    private const int MostSlotsPerRequest = 120;

    public static void Settle(MethodCall call, GuildQuestRun run)
    {
        if (!run.IsActive)
            return;
        var until = Math.Min(call.NowMs, run.PeriodEndMs);
        var first = run.BotsMs / SlotMs + 1;
        var last = until / SlotMs;
        if (last < first)
            return;
        last = Math.Min(last, first + MostSlotsPerRequest - 1);
        var bots = Guilds.Members(call, run.GuildId).Where(static m => m.IsBot && m.Role >= 0).ToList();
        var quest = GuildQuestCatalogue.Of(call).Find(run.QuestId);
        if (bots.Count > 0 && quest is not null)
        {
            var map = quest.Map();
            for (var slot = first; slot <= last; slot++)
            {
                var at = slot * SlotMs;
                // A run's first slot goes to its people: bots join in from the second.
                if (at <= run.StartMs + SlotMs)
                    continue;
                Fight(call, run, quest, map, bots, slot, at);
                if (GuildQuestStore.Run(call, run.Id) is not { IsActive: true })
                    return;
            }
        }
        GuildQuestStore.SetBotsMs(call, run.Id, last * SlotMs);
    }

    private static void Fight(
        MethodCall call,
        GuildQuestRun run,
        GuildQuestCatalogue.Quest quest,
        GuildQuestMap map,
        List<GuildMember> bots,
        long slot,
        long at
    )
    {
        var seed = call.Site.World.Seed;
        var hash = WorldDraw.Hash(seed, run.Id, slot);
        if (WorldDraw.Below(hash, 3) == 0)
            return;
        var progress = GuildQuestMethods.Progress(call, run);
        var islands = GuildQuestStore.Islands(call, run.Id);
        var open = map
            .m_nodes.Where(n =>
                n.CanAttack(progress)
                && !(
                    islands.GetValueOrDefault(n.m_id) is { } i
                    && i.LockUntilMs > at
                    && !bots.Any(b => b.PlayerId == i.LockPlayer)
                )
            )
            .ToList();
        if (open.Count == 0)
            return;
        var node = open[WorldDraw.Below(WorldDraw.Hash(seed, run.Id, slot * 7 + 1), open.Count)];
        var bot = bots[WorldDraw.Below(WorldDraw.Hash(seed, run.Id, slot * 7 + 2), bots.Count)];
        var island = islands.GetValueOrDefault(node.m_id) ?? new GuildQuestIsland(node.m_id, "", 0, 0, 0, false, 0, 0);
        var lastStronghold =
            node.m_type == GuildQuestMap.Node.VillageType.stronghold && map.CountStrongholds(progress, true) == 1;
        var gain = WorldDraw.Between(WorldDraw.Hash(seed, run.Id, slot * 7 + 3), 20, 60);
        var percentage = Math.Min(lastStronghold ? 90 : 100, island.Percentage + gain);
        var finished = percentage >= 100;
        GuildQuestStore.PutIsland(
            call,
            run.Id,
            island with
            {
                Destroyed = DestroyedShare(call, node.m_mapIndex, percentage, seed + node.m_id),
                Percentage = Math.Max(island.Percentage, percentage),
                Stars = Math.Max(
                    island.Stars,
                    finished ? 3
                        : percentage >= 50 ? 1
                        : 0
                ),
                Attacks = island.Attacks + 1,
                Finished = finished,
                LockPlayer = bot.PlayerId,
                LockUntilMs = at + LockMs,
            }
        );
        GuildQuestStore.AddAttack(
            call,
            run.Id,
            new GuildQuestAttackRow(node.m_id, bot.PlayerId, bot.Name, at, Math.Max(0, percentage - island.Percentage))
        );
        if (finished)
            GuildQuestMethods.FinishIfWon(call, GuildQuestStore.Run(call, run.Id)!);
    }

    /// <summary>The buildings a bot's battles have brought down: a share of the village's, in a seeded order.</summary>
    private static string DestroyedShare(MethodCall call, int village, int percentage, long seed)
    {
        var player = VillageLayout.Load(GuildQuestCatalogue.VillageFileOf(call.Site.Content, village)).CreatePlayer();
        var ids = new List<int>();
        foreach (var building in player.map ?? new Building?[0, 0])
        {
            if (building is { ID: > 0 } && !building.IsWall() && !ids.Contains(building.ID))
                ids.Add(building.ID);
        }
        ids.Sort((a, b) => WorldDraw.Hash(seed, a).CompareTo(WorldDraw.Hash(seed, b)));
        var count = (int)Math.Round(ids.Count * Math.Clamp(percentage, 0, 100) / 100.0);
        var taken = ids.Take(count).ToList();
        taken.Sort();
        return string.Join('|', taken);
    }
}
