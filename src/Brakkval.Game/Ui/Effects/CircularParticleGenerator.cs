using System.Numerics;

namespace Qx.Ui;

/// <summary>A particle generator that spreads its steady particles on a disc, or only on its rim.</summary>
public sealed class CircularParticleGenerator : ParticleGenerator
{
    public bool m_borderOnly;

    /// <summary>Radius from <c>randomOffset.X</c>; <c>randomOffset.Y</c> squashes the disc into an ellipse.</summary>
    public override void SpreadParticle(SmokeParticle particle)
    {
        var angle = MathF.Tau * Qx.Engine.EngineRandom.Value;
        var radius = m_borderOnly ? randomOffset.X : randomOffset.X * Qx.Engine.EngineRandom.Value;
        particle.GameObject.LocalPosition += new Vector3(
            radius * MathF.Cos(angle),
            randomOffset.Y * radius * MathF.Sin(angle),
            0f
        );
    }
}

/// <summary>Carried by the star templates of reward sequences; the stars' motion is the sequence's own.</summary>
public sealed class StarExplosionGenerator : Qx.Engine.Component;
