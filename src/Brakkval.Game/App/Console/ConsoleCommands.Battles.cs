/*
 * Starts battles from typed commands. AttackSelf and AttackQuestMap each obtain a defender and
 * pass it to StartTestBattleWithPlayer, which builds the battle and gives it to the game manager's
 * battle-request handler. ReplayBattle reads a switch and loads a replay by id or, with no
 * argument, sends a copy of the finished current battle to that same handler.
 */
using System.Globalization;
using Qorm;
using Qx.Model;
using Qx.Net;

namespace Qx.App;

// Commands that start battles on this device: against one's own village, a stored quest map, or a replay.
public static partial class ConsoleCommands
{
    private const int ReplayPlayerId = 1;

    public static void GetServerInfo(string[] args) => GameManager.Instance?.GetServerInfo(null, string.Empty);

    public static void AttackSelf(string[] args)
    {
        if (GetVillagePlayer() is not { } player)
            return;
        var difficulty = LenientInt(args, 1);
        // The defender is a copy made through the village's own record, so the battle cannot touch the village.
        var copy = Player.FromStringV01(player.SerializeToStringV01(), false);
        if (copy is null)
            return;
        StartTestBattleWithPlayer(copy, difficulty, 1f);
    }

    public static void AttackQuestMap(string[] args)
    {
        if (GetVillagePlayer() is null)
            return;
        if (args.Length < 2)
        {
            EngineConsole.Print(WrongNumberOfArguments);
            return;
        }
        var mapId = LenientInt(args, 1);
        var bonus = LenientFloat(args, 2, 1f);
        GameManager.Instance!.RequestMapForQuest(
            mapId,
            battle =>
            {
                // One test covers both a missing battle and a battle without a defender. The
                // difficulty is fixed at 0, so only the bonus varies between quest attacks.
                if (battle?.Defender is not { } defender)
                {
                    EngineConsole.Print("Map invalid");
                    return;
                }
                StartTestBattleWithPlayer(defender, 0, bonus);
            }
        );
    }

    public static void ReplayBattle(string[] args)
    {
        // The first argument sits at index 1, so a length of 1 means that none was typed.
        if (args.Length == 1)
        {
            ReplayLastBattle();
            return;
        }
        switch (args[1])
        {
            // "-id" without a number fails the length condition and falls to the default case, so
            // args[2] is read only when it exists.
            case "-id" when args.Length > 2:
                // NumberStyles.None takes digits alone: "123" parses, while "-5", " 5" and numbers
                // too large for a long end in the syntax error.
                if (!long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var battleId))
                {
                    EngineConsole.Print(SyntaxError);
                    return;
                }
                GameManager.Instance?.LoadAttackModeSceneForReplay(battleId);
                return;
            case "-f":
                EngineConsole.Print("b_replay -f works only in the authoring environment");
                return;
            default:
                EngineConsole.Print("Wrong arguments");
                return;
        }
    }

    private static void ReplayLastBattle()
    {
        if (GameManager.GetBattleContext() is not { } battle)
        {
            EngineConsole.Print("No battle stored currently.");
            return;
        }
        if (battle.State != BattleContext.BattleState.Finished)
        {
            EngineConsole.Print("Current battle is not finished.");
            return;
        }
        // The round trip through text gives a separate battle, so setting isReplay below leaves
        // the stored one unmarked.
        if (BattleContext.FromString(battle.SerializeToStringV02()) is not { } copy)
            return;
        copy.isReplay = true;
        GameManager.Instance?.OnGetBattleRequestCompleteHandler(
            new BattleDataRequest(copy) { opponentId = ReplayPlayerId }
        );
    }

    /// <summary>A battle made here against the given village, loaded as if the server had sent it.</summary>
    public static void StartTestBattleWithPlayer(Player defender, int difficulty, float bonus)
    {
        if (GameManager.Instance is not { PlayerData: { } player } controller)
            return;
        if (player.GetTotalTroopsCountThatCanFight(false) == 0)
        {
            EngineConsole.Print("You can't attack with no troops");
            return;
        }
        var battle = new BattleContext(controller.Engine.Time.UtcNow.Ticks)
        {
            isFakeBattle = true,
            isTestBattle = true,
            guildBattleDifficulty = difficulty,
        };
        // This changes the object the caller passed in: id 42 becomes -42. Callers must hand over
        // a player they don't need unchanged, as AttackSelf does with its copy.
        defender.id = -defender.id;
        battle.Defender = defender;
        // Exactly 1 means a plain test battle, which is what AttackSelf asks for. Another bonus,
        // say 1.5, becomes both the damage and the hit point multiplier and also marks the battle
        // as a guild quest map and a mission.
        if (bonus != 1f)
        {
            battle.guildQuestBuildingDamageMultipiler = bonus;
            battle.guildQuestBuildingHPMultipiler = bonus;
            battle.isGuildQuestMap = true;
            battle.isMission = true;
        }
        controller.OnGetBattleRequestCompleteHandler(new BattleDataRequest(battle));
    }
}
