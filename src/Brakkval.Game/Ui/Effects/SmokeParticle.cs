using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A pooled sprite particle that drifts sideways and upwards while it grows and fades, then goes back to the
/// object pool. Lifetimes are in fiftieths of a second and drift is per tick of 1/25 s.
/// </summary>
public class SmokeParticle : Component, IPooledEffect
{
    public const float life_FixedToSeconds = 0.02f;
    public const float fixedToSeconds = 25f;

    public PackedSprite? sprite;
    public GameObject? cachedTransform;
    public float life;
    public float maxLife = 100f;
    public float scaleInitialSize = 0.2f;
    public float scaleMaxSize = 1f;
    public float scaleSpeed = 0.01f;
    public float flyInitialSpeed = 1.5f;
    public float flyAcceleration = 0.01f;
    public float windInitialSpeed = 0.6f;
    public float windAcceleration = 0.03f;
    public float rotationSpeed = 6f;
    public float rotationInitialRandom = 180f;
    public float fadeInitialValue = 0.8f;
    public float fadeSpeed = 0.01f;
    public bool linearFading;
    public Color color = Color.White;
    public bool useColor;
    public bool flipH;
    public bool flipV;
    public Vector3 windVector;
    public Vector3 scaleVector;
    public Vector3 cachedPosition;
    public Color cachedColor = Color.White;

    // The settings as the template made them, which a pooled particle goes back to on reuse.
    private SmokeParticle? template;

    /// <summary>Life in seconds.</summary>
    public float LifeSeconds => maxLife * life_FixedToSeconds;

    /// <summary>Whether it has gone back to the pool or been destroyed.</summary>
    public bool IsFinished { get; private set; }

    protected override void OnCreate()
    {
        cachedTransform = GameObject;
        sprite = GetComponent<PackedSprite>();
        template = (SmokeParticle)MemberwiseClone();
    }

    protected override void OnBegin()
    {
        ApplyStartRotation();
        cachedColor = useColor || sprite is null ? color : sprite.Tint;
        cachedPosition = Vector3.Zero;
        DoubleDrift();
        OnFrame();
    }

    /// <summary>Starts a pooled copy again with the settings its template gave it; the colour is the emitter's to set.</summary>
    public virtual void Restart()
    {
        IsFinished = false;
        cachedPosition = Vector3.Zero;
        life = 0f;
        if (template is { } t)
        {
            scaleInitialSize = t.scaleInitialSize;
            scaleMaxSize = t.scaleMaxSize;
            scaleSpeed = t.scaleSpeed;
            flyInitialSpeed = t.flyInitialSpeed;
            flyAcceleration = t.flyAcceleration;
            windInitialSpeed = t.windInitialSpeed;
            windAcceleration = t.windAcceleration;
            rotationSpeed = t.rotationSpeed;
            rotationInitialRandom = t.rotationInitialRandom;
            fadeInitialValue = t.fadeInitialValue;
            maxLife = t.maxLife;
            linearFading = t.linearFading;
            fadeSpeed = t.fadeSpeed;
            flipH = t.flipH;
            flipV = t.flipV;
        }
        windVector = Vector3.Zero;
        scaleVector = Vector3.Zero;
        DoubleDrift();
        ApplyStartRotation();
    }

    /// <summary>Sets the colour drawn and updates the particle at once.</summary>
    public void SetColor(Color newColor)
    {
        cachedColor = newColor;
        OnFrame();
    }

    protected override void OnFrame()
    {
        InternalUpdate();
        if (IsFinished)
            return;
        GameObject.LocalPosition += cachedPosition;
        cachedPosition = Vector3.Zero;
        ApplyLook();
    }

    /// <summary>Lives one frame: ages, gathers this frame's drift, and goes back to the pool once its life is over.</summary>
    public void InternalUpdate()
    {
        if (IsFinished)
            return;
        if (life <= LifeSeconds)
        {
            var dt = Time.FrameDeltaTime;
            var ticks = fixedToSeconds * dt;
            life += dt;
            windVector = new Vector3(windInitialSpeed, flyInitialSpeed, 0f);
            cachedPosition += windVector * ticks;
            flyInitialSpeed += ticks * flyAcceleration;
            windInitialSpeed += ticks * windAcceleration;
            return;
        }
        Finish();
    }

    protected void ApplyLook()
    {
        var lifeSeconds = LifeSeconds;
        if (scaleSpeed != 0f)
        {
            var size = scaleInitialSize + life / lifeSeconds * (scaleMaxSize - scaleInitialSize);
            scaleVector = new Vector3(flipV ? -size : size, flipH ? -size : size, 1f);
            GameObject.LocalScale = scaleVector;
        }
        if (sprite is null)
            return;
        var alpha = linearFading
            ? MathF.Max(0f, fadeInitialValue - fadeSpeed * life)
            : (1f - MathF.Max(0f, 2f * (life / lifeSeconds - 0.5f))) * fadeInitialValue;
        sprite.Tint = cachedColor with { A = alpha };
    }

    private void Finish()
    {
        IsFinished = true;
        var poolable = GetComponent<Poolable>()?.IsPoolable() ?? false;
        if (poolable && GameManager.InstanceExists && GameManager.Instance is { } game)
            game.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }

    private void DoubleDrift()
    {
        flyInitialSpeed *= 2f;
        flyAcceleration *= 2f;
        windInitialSpeed *= 2f;
        windAcceleration *= 2f;
    }

    private void ApplyStartRotation()
    {
        if (rotationInitialRandom == 0f)
            return;
        var angles = GameObject.LocalEulerAngles;
        GameObject.LocalEulerAngles = angles with { Z = angles.Z + EngineRandom.Value * rotationInitialRandom };
    }
}
