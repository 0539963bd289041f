using System.Globalization;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>One object's share of a step's state hash: who it is and what it held.</summary>
public readonly record struct ObjectStateHash(string Name, ulong Hash);

/// <summary>
/// Hashes, after a fixed step, everything that decides the rest of a battle: the battle's counters and stars, every
/// unit and building of the model, and every view that keeps deciding state of its own. On request it keeps each
/// object's hash as well, so a difference can be traced to the object where it first appears.
/// </summary>
public sealed class BattleStateHasher
{
    private readonly BattleStateHash total = new();
    private readonly BattleStateHash part = new();
    private readonly List<IBattleStateHashed> views = [];
    private readonly List<ObjectStateHash> viewHashes = [];
    private readonly List<ObjectStateHash>? objects;

    public BattleStateHasher(bool keepObjects) => objects = keepObjects ? [] : null;

    /// <summary>The objects of the last step, in the order they were hashed; empty unless kept.</summary>
    public IReadOnlyList<ObjectStateHash> Objects => objects ?? (IReadOnlyList<ObjectStateHash>)[];

    public ulong Hash(BattleContext battle, EngineLoop engine)
    {
        total.Reset();
        objects?.Clear();
        Begin();
        // Not the state or the list of moves: a replay carries those as the record left them.
        part.Add(battle.GetCurrentFrameNumber()).Add(battle.BattleStarted);
        part.Add(battle.star50PercentEarned).Add(battle.starTownhallEarned).Add(battle.star100PercentEarned);
        part.Add((float)battle.defenderHPLeftRatio);
        End("battle", 0);
        foreach (var troop in battle.GetReleasedTroops())
            AddTroop(troop);
        foreach (var troop in battle.GetReleasedDefenderTroops())
            AddTroop(troop);
        if (battle.Defender?.map is { } map)
            for (var y = 0; y < WorldStats.MAP_HEIGHT; y++)
            for (var x = 0; x < WorldStats.MAP_WIDTH; x++)
                if (map[x, y] is { } building)
                    AddBuilding(building);
        views.Clear();
        engine.FindObjectsOfType(views);
        viewHashes.Clear();
        foreach (var view in views)
        {
            Begin();
            view.AddToStateHash(part);
            viewHashes.Add(new ObjectStateHash(view.StateHashName, part.Value));
        }
        // Views that share a name (the shots of one salvo) are found in the engine's order, which follows pool
        // history: their hashes are taken in order of value instead.
        viewHashes.Sort(ByNameThenHash);
        foreach (var view in viewHashes)
        {
            total.Add((long)view.Hash);
            objects?.Add(view);
        }
        return total.Value;
    }

    private static readonly Comparison<ObjectStateHash> ByNameThenHash = static (a, b) =>
        string.CompareOrdinal(a.Name, b.Name) is var byName and not 0 ? byName : a.Hash.CompareTo(b.Hash);

    private void AddTroop(Troop troop)
    {
        Begin();
        part.Add(troop.ID).Add(troop.GetTypeId()).Add(troop.GetHP()).Add(troop.GetScreenPosition());
        part.Add(troop.isFalling).Add(troop.isDefender);
        End(troop.isDefender ? "defender unit " : "unit ", troop.ID);
    }

    private void AddBuilding(Building building)
    {
        Begin();
        part.Add(building.ID).Add(building.GetTypeId()).Add(building.GetHP()).Add(building.isActive);
        part.Add((int)building.GetState());
        total.Add((long)part.Value);
        // Graves that the battle puts down carry no id of their own: the cell tells them apart.
        if (objects is not null)
        {
            var cell = building.GetMapPosition();
            objects.Add(
                new ObjectStateHash(
                    string.Create(CultureInfo.InvariantCulture, $"building {building.ID} at ({cell.X}, {cell.Y})"),
                    part.Value
                )
            );
        }
    }

    private void Begin() => part.Reset();

    // Names are made only when the objects are kept: a step's hash alone allocates nothing per object.
    private void End(string kind, int id)
    {
        total.Add((long)part.Value);
        objects?.Add(new ObjectStateHash(kind + id.ToString(CultureInfo.InvariantCulture), part.Value));
    }
}
