using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// A short-lived mark on the battle map (the puff where a unit lands, the cross where a drop was refused): it plays
/// its picture once, shows for a while, and then goes back to the pool it came from, or away when there is none.
/// </summary>
public sealed class DropMarkBehaviour : Component, IPooledEffect
{
    /// <summary>Seconds the mark stays before it goes.</summary>
    public float lifeSeconds = 0.6f;

    private PackedSprite? sprite;
    private UIPanel? panel;
    private float age;
    private bool leaving;

    protected override void OnCreate()
    {
        sprite = GetComponent<PackedSprite>();
        panel = GetComponent<UIPanel>();
        Play();
    }

    public void Restart()
    {
        age = 0f;
        leaving = false;
        Play();
    }

    protected override void OnFrame()
    {
        if (leaving)
            return;
        age += Time.FrameDeltaTime;
        if (age < lifeSeconds)
            return;
        leaving = true;
        if (panel is { IsShown: true })
        {
            panel.AddTempTransitionDelegate(_ => GoBack());
            panel.Dismiss();
        }
        else
            GoBack();
    }

    private void Play()
    {
        if (sprite is { AnimationCount: > 0 })
            sprite.PlayAnim(0);
    }

    private void GoBack()
    {
        if (IsDestroyed)
            return;
        // An instance made straight from its template belongs to no pool.
        if (
            GameManager.Instance is { IsDestroyed: false } game
            && !GameObject.Name.EndsWith(Template.CloneSuffix, StringComparison.Ordinal)
        )
            game.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }
}
