using Qx.App;
using Qx.Army;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;
using Qx.Tests.Net;

namespace Qx.Tests.Army;

/// <summary>
/// A battle the starter village has fought with the troops a test names (released in that order), out of the
/// tutorial, with the server's regain draws; the game's requests go to a transport that only records them.
/// </summary>
internal sealed class ArmyFightWorld : IDisposable
{
    private readonly FightWorld fight;
    private readonly FakeTransport transport = new();

    public ArmyFightWorld(
        (int Type, int Count)[] released,
        int regainChance = 0,
        int regainTypes = 1,
        Action<BattleContext>? configure = null
    )
    {
        fight = new FightWorld(configure: battle =>
        {
            foreach (var (type, count) in released)
                for (var i = 0; i < count; i++)
                    battle.attackerMoves.Add(new Move { moveType = Move.MoveType.SpawnTroop, troopType = type });
            battle.randomChance = regainChance;
            battle.randomUnitsType = regainTypes;
            configure?.Invoke(battle);
        });
        Player.tutorialStep = -1;
        fight
            .Controller.GetNetworkManager()
            .Configure(
                transport,
                new NetworkEnvironment(ControllerWorld.Settings.Keys, new Qx.Tests.Net.ManualClock())
                {
                    BaseUrl = ControllerWorld.Settings.GatewayUrl,
                }
            );
    }

    public Qx.Engine.TestDriver Driver => fight.Driver;

    public Player Player => fight.Attacker;

    public BattleContext Battle => fight.Battle;

    public AttackUIManager Hud => ImportantObjectHolder.AttackUI!;

    public RegainTroopsPopupBehaviour Regain => RegainTroopsPopupBehaviour.Find()!;

    public InstantBattlePopupBehaviour Instant => InstantBattlePopupBehaviour.Find()!;

    /// <summary>The queries the game has sent so far, oldest first.</summary>
    public List<string> Sent()
    {
        var queries = new List<string>();
        foreach (var exchange in transport.Calls)
            queries.Add(EnvelopeCodec.DecodeQuery(TestNetwork.Signed(exchange.Call.Url)));
        return queries;
    }

    /// <summary>The sent queries of one method.</summary>
    public List<string> Sent(string method) =>
        Sent().FindAll(q => q.StartsWith("m=" + method + "&") || q == "m=" + method);

    public void Dispose() => fight.Dispose();
}
