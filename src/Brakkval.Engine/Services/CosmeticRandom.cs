namespace Qx.Engine;

/// <summary>
/// A <see cref="Random"/> for code that takes one but only makes looks or suggestions (names, idle choices): every
/// draw comes from <see cref="EngineRandom"/>, so nothing cosmetic keeps a generator of its own. Main thread only.
/// </summary>
public sealed class CosmeticRandom : Random
{
    public override int Next() => EngineRandom.Range(0, int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return EngineRandom.Range(0, maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return EngineRandom.Range(minValue, maxValue);
    }

    public override double NextDouble() => Sample();

    // EngineRandom.Value includes 1; Random's doubles never reach it.
    protected override double Sample() => Math.Min(EngineRandom.Value, 0.99999994f);
}
