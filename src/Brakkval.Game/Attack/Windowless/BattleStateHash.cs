using System.Numerics;

namespace Qx.Attack;

/// <summary>A 64-bit running hash (FNV-1a over the bytes of each value) of the state that decides a battle.</summary>
public sealed class BattleStateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    public void Reset() => Value = OffsetBasis;

    public BattleStateHash Add(long value)
    {
        var hash = Value;
        for (var i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
        Value = hash;
        return this;
    }

    public BattleStateHash Add(int value) => Add((long)value);

    public BattleStateHash Add(bool value) => Add(value ? 1L : 0L);

    /// <summary>Floats are taken bit for bit: a drift in the last place is a drift.</summary>
    public BattleStateHash Add(float value) => Add((long)BitConverter.SingleToInt32Bits(value));

    public BattleStateHash Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    public BattleStateHash Add(string? value)
    {
        if (value is null)
            return Add(-1L);
        Add(value.Length);
        foreach (var c in value)
            Add((long)c);
        return this;
    }
}
