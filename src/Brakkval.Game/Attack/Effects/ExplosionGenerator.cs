using Qx.Engine;

namespace Qx.Attack;

/// <summary>A burst of debris: it throws pieces from the pool from one point.</summary>
public sealed class ExplosionGenerator : Component
{
    public Template? particleExplosionTemplate;

    /// <summary>Pieces a burst throws; the device's limit, -1 when none is set.</summary>
    public int nbParticles = -1;
}
