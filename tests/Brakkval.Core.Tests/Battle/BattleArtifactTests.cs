/*
 * Checks which artifact BattleArtifact.ForUnit picks for a unit: the attacker's for an ordinary
 * troop, the defender's for one marked isDefender. Both villages activate an artifact built from
 * the same text, and the defender is made the local player, so a lookup that went by the local
 * player would return the wrong object. The worn artifact is then applied to the unit's effects,
 * where the damage effect must become active.
 */
using Qx.Model;
using Qx.Tests.Heroes;
using Qx.Tests.Model.Player;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Battle;

/// <summary>Which side's battle artifact a unit wears, and what it does to the unit.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class BattleArtifactTests : IDisposable
{
    private readonly VillageFixture world = new(tables: ArtifactTables.Tables());

    public void Dispose() => world.Dispose();

    [Fact]
    public void Attacker_units_wear_the_battles_attacker_artifact_not_the_local_players()
    {
        var defender = Village((10, 10, Building(TownHall, 1, 0, 1)));
        var attacker = Village((0, 10, Building(Boat, 1, 0, 1)));
        attacker.id = 5;
        var artifact = Artifact.FromString("2:3:00000003000080FF:2:0:0:0:0:", null)!;
        attacker.Artifacts.Add(artifact);
        attacker.Artifacts.Activate(attacker, artifact);
        var watcherArtifact = Artifact.FromString("2:3:00000003000080FF:2:0:0:0:0:", null)!;
        defender.Artifacts.Add(watcherArtifact);
        defender.Artifacts.Activate(defender, watcherArtifact);
        // The defender watches the replay of an attack on their village.
        world.Host.LocalPlayer = defender;
        var battle = new BattleContext(world.Clock.NowMilliseconds * 10_000) { Defender = defender };
        battle.Attacker = attacker;

        var unit = new Troop(Warrior);
        var worn = BattleArtifact.ForUnit(battle, unit);
        Assert.NotNull(worn);
        // Both artifacts come from equal text, so object identity is what tells the two sides
        // apart; comparing their values would not show whose artifact was picked.
        Assert.NotSame(defender.Artifacts.GetActive(Artifact.Type.Battle, world.Clock.NowMilliseconds), worn);
        Assert.Same(attacker.Artifacts.GetActive(Artifact.Type.Battle, world.Clock.NowMilliseconds), worn);
        worn.ActivateEffects(unit.Effects, 0);
        Assert.True(unit.Effects.IsActive(TroopEffectType.ArtifactDamage));

        var guard = new Troop(Warrior) { isDefender = true };
        Assert.Same(
            defender.Artifacts.GetActive(Artifact.Type.Battle, world.Clock.NowMilliseconds),
            BattleArtifact.ForUnit(battle, guard)
        );
    }
}
