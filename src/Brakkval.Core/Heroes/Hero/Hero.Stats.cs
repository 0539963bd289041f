using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

public partial class Hero
{
    /// <summary>
    /// Recomputes every cached battle stat from the row, the level and the equipped items, in single precision,
    /// and puts the hit points at the new maximum.
    /// </summary>
    public void RefreshCache()
    {
        var level = GetLevel();
        xpForNextLevel.Set(heroStats.GetXpForLevel(level + 1));

        var health = heroStats.GetHP(level) + GetEquipmentBonus(HeroStats.BonusType.Health);
        if (heroStats.IsStatInfluenced(HeroStats.BonusType.Armor))
            health *= heroStats.GetArmor(level) + GetEquipmentBonus(HeroStats.BonusType.Armor);
        maxHP ??= new IntProtected(0);
        maxHP.Set((int)health);
        hp.Set(maxHP.Get());

        var attackInterval = heroStats.GetAttackSpeed(level);
        _baseShootingSpeed =
            attackInterval + GetRecursiveBonusWithEquipment(attackInterval, HeroStats.BonusType.AttackSpeed, 0);
        damageDealt.Set((int)(heroStats.GetDamageDealt(level) + GetEquipmentBonus(HeroStats.BonusType.Damage)));
        _evasionChance = heroStats.GetEvasionChance(level) + GetEquipmentBonus(HeroStats.BonusType.Evasion);

        _criticalChance = heroStats.GetCriticalChance(level) + GetEquipmentBonus(HeroStats.BonusType.Critical);
        if (_criticalChance > 0f)
            _criticalCoef = heroStats.GetStatConstant(HeroStats.BonusType.Critical);

        var roar = heroStats.GetRoarBonus(level) + GetEquipmentBonus(HeroStats.BonusType.Roar);
        roarTime = (int)(roar * WorldStats.FRAME_NUMBER_FOR_1000MS);
        if (roarTime > 0)
            _roarCoef = heroStats.GetStatConstant(HeroStats.BonusType.Roar);

        _berserkBonus = heroStats.GetBerserkBonus(level) + GetEquipmentBonus(HeroStats.BonusType.Berserk);
    }

    /// <summary>The sum of the stat's bonuses over the equipped items; unequipped items give nothing.</summary>
    public float GetEquipmentBonus(HeroStats.BonusType stat)
    {
        var total = 0f;
        foreach (var item in inventory)
        {
            if (IsItemEquiped(item))
                total += item.GetStatBonus(stat);
        }
        return total;
    }

    /// <summary>
    /// The attack-speed bonus compounded slot by slot: a × (1 + p0)(1 + p1)(1 + p2) − a in single precision.
    /// </summary>
    public float GetRecursiveBonusWithEquipment(float currValue, HeroStats.BonusType stat, int equippedItemId)
    {
        var item = ItemInSlot(equippedItemId);
        var bonus = item is null ? 0f : item.GetStatBonus(stat) * currValue;
        if (equippedItemId >= EQUIP_SLOTS - 1)
            return bonus;
        return bonus + GetRecursiveBonusWithEquipment(currValue + bonus, stat, equippedItemId + 1);
    }

    /// <summary>Level hit points plus the truncated health bonus, without armour.</summary>
    public int GetBaseHP() => heroStats.GetHP(GetLevel()) + (int)GetEquipmentBonus(HeroStats.BonusType.Health);

    private Item? ItemInSlot(int slot)
    {
        var itemId = equippedItems[slot];
        if (itemId == -1)
            return null;
        foreach (var item in inventory)
        {
            if (item.Id == itemId)
                return item;
        }
        return null;
    }
}
