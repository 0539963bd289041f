using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// One puff of the invisible tower's fire: it flies the way it was launched, swells and fades, then goes back to
/// the pool. Its speed and its life are both counted in ticks of 1/25 s: a puff launched behind the turret's mouth
/// then carries well out in front of it, towards what the tower burns. Looks only.
/// </summary>
public sealed class FireParticle : Component, IPooledEffect
{
    private const float TicksPerSecond = 25f;
    private const float StartScale = 0.5f;
    private const float EndScale = 1.6f;

    private PackedSprite? sprite;
    private Vector3 velocity;
    private float life;
    private float maxLife = 1f;

    /// <summary>Sends the puff off with a speed per tick of 1/25 s and a life in ticks.</summary>
    public void Launch(Vector3 speedPerTick, float lifeInTicks)
    {
        sprite ??= GameObject.GetComponent<PackedSprite>();
        velocity = speedPerTick;
        maxLife = MathF.Max(1f, lifeInTicks);
        life = 0f;
        Show(0f);
    }

    public void Restart() => life = 0f;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        life += dt * TicksPerSecond;
        GameObject.LocalPosition += velocity * (dt * TicksPerSecond);
        var t = life / maxLife;
        if (t >= 1f)
        {
            if (GameManager.Instance?.resourceManager is { } resources)
                resources.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
            else
                Engine.Destroy(GameObject);
            return;
        }
        Show(t);
    }

    private void Show(float t)
    {
        var scale = StartScale + (EndScale - StartScale) * t;
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
        if (sprite is not null)
            sprite.Color = sprite.Color with { A = 1f - t * t };
    }
}
