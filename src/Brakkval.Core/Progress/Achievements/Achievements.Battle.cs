/*
 * Turns one finished battle into progress reports for the record of the player who attacked or
 * defended. The attacker's path sends the raid, loot and win reports, unlocks by town hall level,
 * then sends the expedition reports on a guild quest map; the defender's path reports fallen
 * attackers and an untouched village. Reports end in UpdateSpecificAchievement, which skips locked
 * levels, so those sent before Update cannot move what that call unlocks.
 */
using Qx.Foundation;
using static Qx.Foundation.AchievementStats;

namespace Qx.Model;

// The reports of a finished battle, fed to the record of the battle's attacker or defender.
public sealed partial class Achievements
{
    private const int TroopTypes = 42;
    private const int MostSurvivorsForFewLeft = 3;

    /// <summary>The attacker's reports of a finished attack; none for a replay or a visit.</summary>
    public void UpdateAttackerBattleAchievements(BattleContext battle)
    {
        if (battle.isReplay || battle.isVisit)
            return;
        // A guild war battle still counts as a raid unless it is also flagged as a mission or
        // guild quest map.
        var raid = !battle.isMission && !battle.isGuildQuestMap;
        if (battle.starTownhallEarned && raid)
            Report(ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL);
        if (battle.star50PercentEarned || battle.star100PercentEarned || battle.starTownhallEarned)
            ReportWin(battle, raid);
        // Sent for lost attacks as well; on a mission the last argument is false, so the record
        // advances but no progress event is raised.
        UpdateSpecificAchievement(ACHIEVEMENT_LOOT_GOLD, battle.GetGoldLooted(), !battle.isMission);
        // Runs before the expedition reports, so an expedition achievement unlocked here already
        // counts this battle.
        if (battle.Attacker is { } attacker)
            Update(attacker.GetTownhallLevel());
        if (battle.isGuildQuestMap)
            UpdateAttackerExpeditionAchievements(battle);
    }

    private void ReportWin(BattleContext battle, bool raid)
    {
        // Winning every mission is read from the campaign's record with the other mission achievements: a mission
        // won again, or the tutorial's battle, is no further mission of the campaign.
        if (raid)
            Report(ACHIEVEMENT_WIN_X_PVP_BATTLES);

        var released = battle.GetReleasedTroops();
        var types = new bool[TroopTypes];
        var dead = 0;
        foreach (var troop in released)
        {
            var type = troop.GetTypeId();
            // Ids outside 0 to 41 set no flag, yet the troop still counts among the survivors or
            // the dead.
            if (type >= 0 && type < TroopTypes)
                types[type] = true;
            if (!troop.IsAlive())
                dead++;
        }
        var announce = !battle.isMission;
        var survivors = released.Count - dead;
        // With 10 released, 7 to 9 dead leave 3 to 1 survivors and report; 10 dead leave 0 and do
        // not.
        if (survivors is >= 1 and <= MostSurvivorsForFewLeft)
            UpdateSpecificAchievement(ACHIEVEMENT_WIN_WITH_4_UNITS_LEFT, AnyReport, announce);
        if (released.Count > 0 && released[0].IsAlive())
            UpdateSpecificAchievement(ACHIEVEMENT_KEEP_FIRST_SPWANED_UNIT_ALIVE_UNTIL_THE_END, AnyReport, announce);
        // The flags record release, not survival, so a pair counts even when both kinds died.
        if (types[2] && types[3])
            UpdateSpecificAchievement(ACHIEVEMENT_COMBINE_BEARS_AND_ARCHERS, AnyReport, announce);
        if (types[1] && types[10])
            UpdateSpecificAchievement(ACHIEVEMENT_COMBINE_WALLBREAKERS_AND_ZODIRAZA, AnyReport, announce);
        if (types[11] && types[4])
            UpdateSpecificAchievement(ACHIEVEMENT_COMBINE_FARRIES_AND_SPY, AnyReport, announce);
        if (types[13] && types[5])
            UpdateSpecificAchievement(ACHIEVEMENT_COMBINE_PIGATOR_AND_HELICOPTER, AnyReport, announce);

        if (raid && battle.star100PercentEarned)
        {
            Report(ACHIEVEMENT_3_STAR_VICTORIES);
            Report(ACHIEVEMENT_ADVANCED_3_STAR_VICTORIES);
        }
        // The list is only read here: with 2 ids in it a new opponent reports 3, and a listed one
        // reports nothing.
        if (battle.isGuildWarBattle && battle.Defender is { } defender && !m_defeatedInGW.Contains(defender.id))
            Report(ACHIEVEMENT_DESTROY_X_VARIOUS_OPPONENTS_DURING_ONE_GW, m_defeatedInGW.Count + 1);
        Report(ACHIEVEMENT_WIN_BATTLE_WITH_X_POTIONS_ACTIVE, battle.AttackerGuildProps?.Count ?? 0);
    }

    /// <summary>The reports of an expedition island; needs the island and the guild's progress set beforehand.</summary>
    public void UpdateAttackerExpeditionAchievements(BattleContext battle)
    {
        if (m_guildQuestNode is not { } node || m_guildQuestProgress is not { } progress)
            return;
        var earlier = progress.m_mapsProgresses.TryGetValue(node.m_id, out var map) ? map.m_percentage : 0;
        // Only this attack's share: with 0.25 of the hit points left and 40 percent recorded, 75 -
        // 40 gives 35. The recorded percentage must therefore still be the one from before this
        // attack.
        var damage = (int)Math.Round((1f - battle.defenderHPLeftRatio) * 100f - earlier, MidpointRounding.ToEven);
        if (battle.star100PercentEarned)
        {
            if (node.m_type == GuildQuestMap.Node.VillageType.stronghold)
                Report(ACHIEVEMENT_DESTROY_X_STRONGHOLDS);
            else if (node.m_type == GuildQuestMap.Node.VillageType.boost)
                Report(ACHIEVEMENT_DESTROY_X_BOOSTTOWNS);
            // With no hit points left, damage is 100 less the earlier percentage, so this gives
            // that percentage back: 40 earlier, 60 dealt, 40 reported.
            Report(ACHIEVEMENT_FINISH_A_X_DAMAGED_ISLAND, 100 - damage);
            if (Array.IndexOf(node.GetListOfAvaliableDirections(progress), false) < 0)
                Report(ACHIEVEMENT_DESTROY_SURROUNDED_EXPEDITION_ISLAND);
            var props = GuildPropsManager.FromActiveList(battle.AttackerGuildProps);
            Report(ACHIEVEMENT_COLLECT_X_WOLFMARKS, GuildQuest.GetSimpleExperianceGain(node, progress, props));
        }
        // Outside the star check, so a partial attack reports its damage too.
        Report(ACHIEVEMENT_DEAL_X_DAMAGE_IN_EXPEDITIONS, damage);
    }

    /// <summary>The defender's reports of a finished defence; none for a replay, a visit or a mission.</summary>
    public void UpdateDefenderBattleAchievements(BattleContext battle)
    {
        if (battle.isReplay || battle.isVisit || battle.isMission)
            return;
        var dead = 0;
        foreach (var troop in battle.GetReleasedTroops())
        {
            if (!troop.IsAlive())
                dead++;
        }
        Report(ACHIEVEMENT_KILL_X_UNITS_ATTACKING, dead);
        // Needs an exact ratio of 1; with 0.99 left nothing is reported.
        if (battle.defenderHPLeftRatio == 1f)
            Report(ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE);
        if (battle.Defender is { } defender)
            Update(defender.GetTownhallLevel());
    }
}
