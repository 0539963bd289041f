using System.Buffers.Binary;
using Qx.ContentBuilder.Models;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The pictures the heaviest battle against a town hall 15 village loads: every building type of the defender,
/// the ground, island and effects, and the attacker's side at its largest: eight troop types, three heroes and
/// the units that special attacks bring in and three special attacks, each taken among the heaviest, and the heroes'
/// pets. Shop pictures, portraits and the interface stay out of it.
/// </summary>
public static class BattleSet
{
    public const int TroopTypesInAnArmy = 8;
    public const int HeroesInAnArmy = 3;
    private static readonly int[] SpecialAttackUnits = [32, 36, 38];

    // The pictures of the special attacks, a group each.
    private static readonly string[] SpecialAttackGroups =
    [
        ThunderGroundSprites.GroupName,
        DeathSpinSprites.GroupName,
        FireBlastSprites.GroupName,
        TowerFreezeSprites.GroupName,
        DeathTouchSprites.GroupName,
        FeastForCrowsSprites.GroupName,
        HighFlameSprites.GroupName,
        LokiCloneSprites.GroupName,
        MiningTunnelSprites.GroupName,
        SheepStormSprites.GroupName,
        AncientMistSprites.GroupName,
        ReflectionSprites.GroupName,
        SiegeCannonSprites.GroupName,
        SunBeamSprites.GroupName,
        GrendelSmashSprites.GroupName,
        DanceOfDeathSprites.GroupName,
        NatureHealingSprites.GroupName,
    ];

    public static long DecodedBytes(OutputFolder output, Catalogue catalogue)
    {
        long total = 0;
        foreach (var kind in catalogue.Buildings)
            total += GroupBytes(output, kind.Name);
        foreach (var common in (ReadOnlySpan<string>)["Ground", "Effects", "Island", "Whog", "Jaws"])
            total += GroupBytes(output, common);
        // One special attack a hero, the heaviest ones.
        total += SpecialAttackGroups
            .Select(group => GroupBytes(output, group))
            .OrderDescending()
            .Take(HeroesInAnArmy)
            .Sum();
        var troops = new List<long>();
        var heroes = new List<long>();
        foreach (var unit in catalogue.Units)
        {
            var bytes = GroupBytes(output, unit.Name);
            if (SpecialAttackUnits.Contains(unit.Type))
                total += bytes;
            else if (unit.Hero)
                heroes.Add(bytes);
            else
                troops.Add(bytes);
        }
        total += troops.OrderDescending().Take(TroopTypesInAnArmy).Sum();
        total += heroes.OrderDescending().Take(HeroesInAnArmy).Sum();
        return total;
    }

    private static long GroupBytes(OutputFolder output, string group)
    {
        var path = output.PathOf(Path.Combine(SpriteStage.Folder, group + ".sprites"));
        if (!File.Exists(path))
            return 0;
        using var stream = File.OpenRead(path);
        long total = 0;
        foreach (var page in SpriteSetFormat.Read(stream).Pages)
            total += DecodedPageBytes(output.PathOf(Path.Combine(SpriteStage.Folder, page)));
        return total;
    }

    // The size is in the PNG header; there is no need to decode the page.
    private static long DecodedPageBytes(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(header);
        return (long)BinaryPrimitives.ReadInt32BigEndian(header[16..])
            * BinaryPrimitives.ReadInt32BigEndian(header[20..])
            * 4;
    }
}
