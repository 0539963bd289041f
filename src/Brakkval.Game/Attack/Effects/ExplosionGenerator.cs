using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Throws a burst of debris from a blast: pooled pieces that land in a square around it. The device decides how
/// many pieces a burst may have; the generator goes back to the pool some five seconds of fixed steps later.
/// </summary>
public sealed class ExplosionGenerator : Component, IPooledEffect
{
    public const string ParticleName = "Particle";
    private const int LifetimeSeconds = 5;

    public Template? particleExplosionTemplate;
    public int nbParticles = 20;
    public int range = 400;
    public int maxHeight = 600;
    public int startHeight;
    public Vector3 targetVector;

    private ExplosionGenerator? template;

    protected override void OnCreate()
    {
        nbParticles = Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles);
        template = (ExplosionGenerator)MemberwiseClone();
    }

    /// <summary>Takes the template's settings back when a pooled generator is reused.</summary>
    public void Restart()
    {
        if (template is { } from)
        {
            particleExplosionTemplate = from.particleExplosionTemplate;
            range = from.range;
            maxHeight = from.maxHeight;
            startHeight = from.startHeight;
        }
        nbParticles = Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles);
    }

    /// <summary>One burst of debris from a point of the battle's world space.</summary>
    public void Explode(Vector3 startWorld)
    {
        // A blast whose picture has already played out is back in the pool: it throws nothing any more.
        if (!IsActive)
            return;
        if (particleExplosionTemplate is { } pieceTemplate)
            targetVector = Throw(
                pieceTemplate,
                GameObject.Parent,
                GameObject.LocalPosition,
                startWorld,
                nbParticles,
                (range, startHeight, maxHeight)
            );
        this.StartGuardedRoutine(Destroy(LifetimeSeconds * WorldStats.FRAME_NUMBER_FOR_1000MS));
    }

    /// <summary>
    /// Throws pieces of debris from a point of the battle's world space to points in a square of the range's side
    /// round it, each from the pool under the parent; answers where the last one goes.
    /// </summary>
    public static Vector3 Throw(
        Template pieceTemplate,
        GameObject? parent,
        Vector3 localPosition,
        Vector3 startWorld,
        int count,
        (int Range, int StartHeight, int MaxHeight) flight
    )
    {
        var target = startWorld;
        for (var i = 0; i < count; i++)
        {
            var piece = TakePiece(pieceTemplate, parent);
            piece.LocalPosition = localPosition;
            var half = flight.Range / 2;
            target = startWorld;
            target.X += EngineRandom.Value * flight.Range - half;
            target.Y += EngineRandom.Value * flight.Range - half;
            target.Z += flight.StartHeight;
            piece
                .GetComponent<ExplosionParticleBehaviour>()
                ?.Init(startWorld, target, flight.StartHeight, flight.MaxHeight);
        }
        return target;
    }

    /// <summary>Lays the pieces out at the generator without throwing them.</summary>
    public void ExplodeInDirection(float angle)
    {
        _ = angle;
        if (particleExplosionTemplate is { } pieceTemplate)
        {
            for (var i = 0; i < nbParticles; i++)
            {
                var piece = TakePiece(pieceTemplate, GameObject.Parent);
                piece.Name = ParticleName + i;
                piece.LocalPosition = GameObject.LocalPosition;
            }
        }
        this.StartGuardedRoutine(Destroy(LifetimeSeconds * WorldStats.FRAME_NUMBER_FOR_1000MS));
    }

    // A reused piece keeps the parent it had; a new one is made beside the generator.
    private static GameObject TakePiece(Template pieceTemplate, GameObject? parent)
    {
        var resources = GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null;
        if (resources is not null)
            return resources.GetObjectFromPool(pieceTemplate.Name, pieceTemplate, parent, changeParent: false);
        var piece = pieceTemplate.Instantiate(parent);
        piece.Name = pieceTemplate.Name;
        return piece;
    }

    /// <summary>Waits the fixed steps, then goes back to the pool, or away when it was not pooled.</summary>
    public IEnumerator Destroy(int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return Wait.FixedStep;
        var poolable = GetComponent<Poolable>()?.IsPoolable() ?? false;
        var resources = GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null;
        if (poolable && resources is not null)
            resources.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }
}
