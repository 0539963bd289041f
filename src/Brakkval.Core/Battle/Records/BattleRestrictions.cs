/*
 * Holds one id list per restriction kind and answers whether an id is barred from a battle.
 * FromString fills a new instance from text and AddRestriction adds single ids; the three Blocked
 * queries all go through IsRestricted, which looks in the list for their kind.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>The unit types, hero types and special attacks barred from one battle.</summary>
public sealed class BattleRestrictions
{
    public enum RestrictionType
    {
        Unit = 0,
        Hero = 1,
        Attack = 2,
    }

    /// <summary>
    /// Kinds index the array directly, so this size has to cover the highest RestrictionType value
    /// plus one.
    /// </summary>
    private readonly int m_maxSize = 3;
    private readonly List<int>[] m_restrictions;

    public BattleRestrictions()
    {
        m_restrictions = new List<int>[m_maxSize];
        for (var i = 0; i < m_maxSize; i++)
            m_restrictions[i] = [];
    }

    /// <summary>Groups "kind*id*id" joined by '#'; a bad kind or id refuses the whole text.</summary>
    public static BattleRestrictions FromString(string data)
    {
        var restrictions = new BattleRestrictions();
        var groups = new FieldReader(data, '#');
        while (groups.TryNext(out var group))
        {
            var parts = new FieldReader(group, '*');
            int kind = parts.NextInt();
            if (kind < 0 || kind >= restrictions.m_maxSize)
                throw new RecordFormatException($"Restriction kind {kind} is not 0, 1 or 2.");
            // "0*12*15#2*10" bars units 12 and 15 and attack 10. A kind that appears in two groups
            // collects the ids of both.
            while (parts.TryNext(out var id))
                restrictions.m_restrictions[kind].Add(FieldReader.ParseInt(id));
        }
        return restrictions;
    }

    /// <summary>
    /// Hands out the live list, so a caller's changes to it change what is barred.
    /// </summary>
    public List<int> GetRestrictionList(RestrictionType type) => m_restrictions[CheckedKind((int)type)];

    public void AddRestriction(int id, int type) => m_restrictions[CheckedKind(type)].Add(id);

    /// <summary>
    /// An unknown kind simply bars nothing here, while the list and add methods throw for it.
    /// </summary>
    public bool IsRestricted(int id, int type) => type >= 0 && type < m_maxSize && m_restrictions[type].Contains(id);

    public bool IsTroopBlocked(int id) => IsRestricted(id, (int)RestrictionType.Unit);

    public bool IsHeroBlocked(int id) => IsRestricted(id, (int)RestrictionType.Hero);

    public bool IsSpecialAttackBlocked(int id) => IsRestricted(id, (int)RestrictionType.Attack);

    private int CheckedKind(int type) =>
        type >= 0 && type < m_maxSize
            ? type
            : throw new ArgumentOutOfRangeException(nameof(type), type, "A restriction kind is 0, 1 or 2.");
}
