using Qx.Engine;

namespace Qx.Attack;

/// <summary>One piece of debris flying from an explosion.</summary>
public sealed class ExplosionParticleBehaviour : Component
{
    public bool addShadow;
}
