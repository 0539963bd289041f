/*
 * Counts down frames and, when the wait is over, takes particles from the game's object pool and
 * fills in their motion, scale, fade and colour from its own fields. One flag chooses between a
 * burst and a single particle, and the single one must also win a random draw. A copy of the
 * generator is kept at creation, and restarting copies settings back from it or from another
 * generator. Without the feature switch, a particle template or the pool, nothing is emitted.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Emits sprite particles from the object pool: a steady trickle (chimney smoke, sparks) or bursts of many at
/// once (an explosion cloud, the stars of a reward). It obeys the device's switch for particle generators, read
/// once when its object is made.
/// </summary>
public class ParticleGenerator : Component, IPooledEffect
{
    /// <summary>No limit on the number of emissions.</summary>
    public const int Unlimited = -1;

    public int countOccurence;
    public Template? particleTemplate;
    /// <summary>
    /// Counted in frames, not seconds, so the rate of emission follows the frame rate.
    /// </summary>
    public int framesBetweenGeneration = 10;
    public Vector3 startPosition;
    public Vector3 randomOffset;
    public float particleInitialScale = 0.5f;
    public float scaleMaxSize = 0.5f;
    public float particleScaleSpeed = 0.05f;
    public float particleWindInitialSpeed = 2f;
    public float particleWindAcceleration = 0.01f;
    public float particleWindRandomAcceleration;
    public float particleFlyInitialSpeed = 5f;
    public float particleFlyAcceleration = 0.03f;
    public float particleFlyRandomAcceleration;
    public float particleRotationSpeed = 0.5f;
    public float particleFadeInitialValue = 0.8f;
    public float particleFadeSpeed = 0.01f;
    public float particleMaxLife = 100f;
    public bool useColor;
    public bool isExplosion = true;

    /// <summary>-1 for no limit; otherwise at most one emission fewer than this.</summary>
    public int maxOccurence = Unlimited;
    public int spread = 70;
    public float cloudDensity = 50f;
    public bool generateInParentObject = true;
    /// <summary>
    /// The chance of a steady particle on each frame once the wait is over; bursts ignore it.
    /// </summary>
    public float randomGeneration = 0.2f;
    public Color particleColor = Color.White;
    public int frameCountBeforeNextParticle;
    public GameObject? cachedTransform;
    public bool particleGeneratorsFeatureEnabled = true;

    // The settings as the template made them, which a pooled generator goes back to on reuse.
    private ParticleGenerator? template;

    /// <summary>
    /// The snapshot is taken here, so settings changed later on this generator are lost at a
    /// parameterless Restart. The clone serves only as a store of values and is shallow: objects it
    /// refers to are shared.
    /// </summary>
    protected override void OnCreate()
    {
        cachedTransform = GameObject;
        particleGeneratorsFeatureEnabled = Device.IsFeatureEnabled(Device.GameFeature.ParticleGenerators);
        template = (ParticleGenerator)MemberwiseClone();
    }

    protected override void OnFrame()
    {
        if (!particleGeneratorsFeatureEnabled)
            return;
        // The test uses the value before the decrement. After an emission sets 10, the next nine
        // frames see 10 down to 2 and return, and the tenth sees 1 and goes on. A counter left at
        // 0 lets the first frame through.
        var before = frameCountBeforeNextParticle--;
        if (before > 1)
            return;
        // A lost draw does not reset the wait, so the draw is repeated on the next frame.
        if (!isExplosion && EngineRandom.Value >= randomGeneration)
            return;
        // The count rises before it is compared: with a limit of 3, counts 1 and 2 emit and count
        // 3 returns. It rises only after the wait and the draw have passed, so skipped frames use
        // up nothing.
        if (maxOccurence != Unlimited && ++countOccurence >= maxOccurence)
            return;
        if (isExplosion)
            InstantiateNewParticleCloud();
        else
            InstantiateNewParticle();
        frameCountBeforeNextParticle = framesBetweenGeneration;
    }

    /// <summary>Never emits again.</summary>
    public void Stop()
    {
        // The next count is 2, already past the limit of 1, so the frame loop returns before
        // emitting. Direct calls to the emitting methods do not look at the limit, and a Restart
        // replaces both values.
        maxOccurence = 1;
        countOccurence = 1;
    }

    /// <summary>Starts a pooled generator again as a fresh copy of its template.</summary>
    public void Restart()
    {
        Enabled = true;
        if (template is { } t)
            CopySettings(t);
    }

    /// <summary>Takes another generator's settings (and counters), as a pooled copy of it.</summary>
    public void Restart(ParticleGenerator source)
    {
        Enabled = true;
        // The source's current count and frame wait come along, so a source that is partly used up
        // passes on only what it has left.
        CopySettings(source);
    }

    /// <summary>One steady particle now.</summary>
    public void InstantiateNewParticle()
    {
        if (!particleGeneratorsFeatureEnabled || particleTemplate is null || Pool() is not { } pool)
            return;
        var parent = generateInParentObject ? GameObject.Parent : GameObject;
        var node = pool.GetObjectFromPool(particleTemplate.Name, particleTemplate, parent);
        // As a sibling the particle needs the generator's own local position added; as a child it
        // already moves with the generator, so the start offset is enough.
        node.LocalPosition = generateInParentObject ? GameObject.LocalPosition + startPosition : startPosition;
        if (node.GetComponent<SmokeParticle>() is not { } particle)
            return;
        // The spread is added to the position set above, so it has to come after it.
        SpreadParticle(particle);
        particle.scaleSpeed = particleScaleSpeed;
        particle.scaleInitialSize = particleInitialScale;
        particle.scaleMaxSize = scaleMaxSize;
        particle.windInitialSpeed = particleWindInitialSpeed;
        particle.windAcceleration = EngineRandom.Value * particleWindAcceleration;
        particle.flyInitialSpeed = particleFlyInitialSpeed;
        particle.rotationSpeed = particleRotationSpeed;
        particle.fadeInitialValue = particleFadeInitialValue;
        particle.fadeSpeed = particleFadeSpeed;
        particle.maxLife = particleMaxLife;
        particle.useColor = useColor;
        node.SetLayerRecursively(GameObject.Layer);
        particle.SetColor(particleColor);
    }

    /// <summary>One burst now: ceil(<see cref="cloudDensity"/>) particles in a square of side <see cref="spread"/>.</summary>
    public void InstantiateNewParticleCloud()
    {
        if (
            !particleGeneratorsFeatureEnabled
            || particleTemplate is null
            || Pool() is not { } pool
            || cachedTransform is null
        )
            return;
        // Whole-number division: a spread of 70 gives 35 and a centred square, while 71 also gives
        // 35 and shifts the square by half a unit.
        var half = spread / 2;
        // A density of 2.5 makes 3 particles; zero or less makes none.
        for (var i = 0; i < cloudDensity; i++)
        {
            // Bursts go under the generator's parent whatever generateInParentObject says, so the
            // position below includes the generator's own.
            var node = pool.GetObjectFromPool(particleTemplate.Name, particleTemplate, GameObject.Parent);
            if (node.GetComponent<SmokeParticle>() is not { } particle)
                continue;
            node.LocalPosition =
                GameObject.LocalPosition
                + startPosition
                + new Vector3(spread * EngineRandom.Value - half, spread * EngineRandom.Value - half, 0f);
            particle.scaleInitialSize = particleInitialScale + 0.3f * EngineRandom.Value;
            particle.scaleSpeed = particleScaleSpeed;
            particle.scaleMaxSize = scaleMaxSize;
            particle.windInitialSpeed = particleWindInitialSpeed;
            particle.windAcceleration = particleWindAcceleration + Jitter(particleWindRandomAcceleration);
            particle.flyInitialSpeed = particleFlyInitialSpeed;
            particle.flyAcceleration = particleFlyAcceleration + Jitter(particleFlyRandomAcceleration);
            // Centred on zero so that particles turn both ways: a speed of 0.5 gives values around
            // zero, at most 0.25 either way.
            particle.rotationSpeed = EngineRandom.Value * particleRotationSpeed - particleRotationSpeed / 2f;
            particle.maxLife = particleMaxLife;
            particle.useColor = useColor;
            particle.fadeInitialValue = particleFadeInitialValue;
            particle.fadeSpeed = particleFadeSpeed;
            particle.SetColor(particleColor);
        }
    }

    /// <summary>Moves a new steady particle by a random offset inside the box of <see cref="randomOffset"/>.</summary>
    public virtual void SpreadParticle(SmokeParticle particle)
    {
        particle.GameObject.LocalPosition += new Vector3(
            randomOffset.X * (2f * EngineRandom.Value - 1f),
            randomOffset.Y * (2f * EngineRandom.Value - 1f),
            randomOffset.Z * (2f * EngineRandom.Value - 1f)
        );
    }

    /// <summary>
    /// Shifts a random share of the range to centre it on zero: a range of 0.02 gives -0.01 to
    /// 0.01, and 0 gives no change.
    /// </summary>
    private static float Jitter(float range) => EngineRandom.Value * range - range / 2f;

    private static ResourceManager? Pool() => GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null;

    /// <summary>
    /// The fields are listed by hand: a new setting must be added here, or a reused generator keeps
    /// the value of its last use. The feature switch, cachedTransform and the snapshot are left out
    /// because they belong to this instance.
    /// </summary>
    private void CopySettings(ParticleGenerator t)
    {
        countOccurence = t.countOccurence;
        particleTemplate = t.particleTemplate;
        framesBetweenGeneration = t.framesBetweenGeneration;
        startPosition = t.startPosition;
        randomOffset = t.randomOffset;
        particleInitialScale = t.particleInitialScale;
        scaleMaxSize = t.scaleMaxSize;
        particleScaleSpeed = t.particleScaleSpeed;
        particleWindInitialSpeed = t.particleWindInitialSpeed;
        particleWindAcceleration = t.particleWindAcceleration;
        particleWindRandomAcceleration = t.particleWindRandomAcceleration;
        particleFlyInitialSpeed = t.particleFlyInitialSpeed;
        particleFlyAcceleration = t.particleFlyAcceleration;
        particleFlyRandomAcceleration = t.particleFlyRandomAcceleration;
        particleRotationSpeed = t.particleRotationSpeed;
        particleFadeInitialValue = t.particleFadeInitialValue;
        particleFadeSpeed = t.particleFadeSpeed;
        particleMaxLife = t.particleMaxLife;
        particleColor = t.particleColor;
        useColor = t.useColor;
        isExplosion = t.isExplosion;
        maxOccurence = t.maxOccurence;
        spread = t.spread;
        cloudDensity = t.cloudDensity;
        generateInParentObject = t.generateInParentObject;
        randomGeneration = t.randomGeneration;
        frameCountBeforeNextParticle = t.frameCountBeforeNextParticle;
    }
}
