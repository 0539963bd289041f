using System.Collections;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// A hole that opens in the ground, stays open a moment and closes again: the mole trap's tunnel and a hero's
/// burrowing. Two ways of opening and of closing, drawn at random for the looks. It decides nothing.
/// </summary>
public sealed class HoleDig : Component, IPooledEffect
{
    private const int OpeningAnimations = 2;

    public float m_waitTime = 1f;
    public PackedSprite? m_holeSprite;

    protected override void OnBegin()
    {
        m_holeSprite = GameObject.GetComponent<PackedSprite>();
        if (m_holeSprite is not null)
            this.StartGuardedRoutine(AnimateHole());
    }

    /// <summary>Opens again when taken from the pool.</summary>
    public void Restart()
    {
        m_holeSprite ??= GameObject.GetComponent<PackedSprite>();
        if (m_holeSprite is null)
            return;
        StopAllRoutines();
        this.StartGuardedRoutine(AnimateHole());
    }

    public IEnumerator AnimateHole()
    {
        if (m_holeSprite is not { } sprite)
            yield break;
        sprite.Hidden = false;
        sprite.PlayAnim(2 * EngineRandom.Range(0, OpeningAnimations));
        yield return Wait.EndOfFrame;
        while (sprite.IsPlaying)
            yield return Wait.EndOfFrame;
        var open = 0f;
        while (open < m_waitTime)
        {
            yield return Wait.Frame;
            open += Time.DeltaTime;
        }
        sprite.PlayAnim(2 * EngineRandom.Range(0, OpeningAnimations) + 1);
        yield return Wait.EndOfFrame;
        while (sprite.IsPlaying)
            yield return Wait.EndOfFrame;
        if (GameObject.GetComponent<Poolable>() is { } poolable && poolable.IsPoolable())
            GameManager.Instance?.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }
}
