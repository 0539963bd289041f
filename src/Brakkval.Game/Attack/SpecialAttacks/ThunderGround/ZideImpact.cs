using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The mark an explosion leaves: a flash spreading on the ground, a burst of earth rising and falling, and a glow
/// that swells and fades, with stones and clods flung out as the earth bursts. When the glow is gone the object goes
/// back to the pool it came from. Looks only.
/// </summary>
public sealed class ZideImpact : Component, IPooledEffect
{
    public PackedSprite? afterglow;
    public PackedSprite? pile;
    public PackedSprite? zone;
    public float speed = 2.5f;

    /// <summary>The pieces the burst of earth throws, as many as the device allows for a blast; none without it.</summary>
    public Template? debris;

    // How far the pieces fly and how high, in the battle's world space: about a building's width.
    private static readonly (int Range, int StartHeight, int MaxHeight) DebrisFlight = (260, 0, 420);

    private GameObject? afterglowNode;
    private GameObject? pileNode;
    private GameObject? zoneNode;

    protected override void OnCreate()
    {
        afterglowNode = afterglow?.GameObject;
        pileNode = pile?.GameObject;
        zoneNode = zone?.GameObject;
    }

    protected override void OnBegin() => this.StartGuardedRoutine(AnimateImpact());

    /// <summary>Plays again when the pool hands the object out anew.</summary>
    public void Restart()
    {
        foreach (var sprite in (ReadOnlySpan<PackedSprite?>)[afterglow, pile, zone])
            sprite?.Color = Color.White;
        StopAllRoutines();
        this.StartGuardedRoutine(AnimateImpact());
    }

    public IEnumerator AnimateImpact()
    {
        this.StartGuardedRoutine(AnimateZone());
        this.StartGuardedRoutine(AnimatePile());
        yield return this.StartGuardedRoutine(AnimateAfterglow());
        if (GameObject.GetComponent<Poolable>() is { } poolable && poolable.IsPoolable())
            GameManager.Instance?.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }

    public IEnumerator AnimateZone()
    {
        if (zone is not { } sprite || zoneNode is not { } node)
            yield break;
        node.SetActive(true);
        for (var t = 0f; t <= 1f; t += Time.DeltaTime * speed)
        {
            node.LocalScale = Vector3.Lerp(Vector3.Zero, new Vector3(2f, 2f, 1f), t);
            var alpha = t <= 0.5f ? 1f : MathF.Sin(((t - 0.5f) * -2f + 1f) * MathF.PI / 2f);
            sprite.Color = new Color(1f, 1f, 1f, alpha);
            yield return Wait.Frame;
        }
        node.SetActive(false);
    }

    public IEnumerator AnimatePile()
    {
        if (pile is not { } sprite || pileNode is not { } node)
            yield break;
        node.SetActive(false);
        yield return Wait.Seconds(0.4f / speed);
        node.SetActive(true);
        ThrowDebris();
        for (var t = 0f; t <= 0.4f; t += Time.DeltaTime * speed)
        {
            node.LocalScale = Vector3.Lerp(new Vector3(0.6f, 0.2f, 1f), new Vector3(0.8f, 1f, 1f), 2.5f * t);
            sprite.Color = new Color(1f, 1f, 1f, 2.5f * t);
            yield return Wait.Frame;
        }
        for (var t = 0f; t <= 0.6f; t += Time.DeltaTime * speed)
        {
            node.LocalScale = Vector3.Lerp(new Vector3(0.8f, 1f, 1f), new Vector3(2f, 1.2f, 1f), 1.67f * t);
            sprite.Color = new Color(1f, 1f, 1f, Math.Max(0f, 1f - 1.67f * t));
            yield return Wait.Frame;
        }
        node.SetActive(false);
    }

    private void ThrowDebris()
    {
        if (debris is not { } pieces)
            return;
        var count = Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles);
        if (count <= 0)
            return;
        var at = GameObject.LocalPosition;
        ExplosionGenerator.Throw(pieces, GameObject.Parent, at, WorldStats.ScreenToWorld(at), count, DebrisFlight);
    }

    public IEnumerator AnimateAfterglow()
    {
        if (afterglow is not { } sprite || afterglowNode is not { } node)
            yield break;
        node.SetActive(false);
        yield return Wait.Seconds(0.6f / speed);
        node.SetActive(true);
        for (var t = 0f; t <= 1.2f; t += Time.DeltaTime * speed)
        {
            node.LocalScale = Vector3.Lerp(new Vector3(0.4f, 0.4f, 1f), new Vector3(2f, 2f, 1f), 0.83f * t);
            var alpha = t <= 0.4f ? 2.5f * t : Math.Max(0f, 1f - (t - 0.4f) * 1.25f);
            sprite.Color = new Color(1f, 1f, 1f, alpha);
            yield return Wait.Frame;
        }
        node.SetActive(false);
    }
}
