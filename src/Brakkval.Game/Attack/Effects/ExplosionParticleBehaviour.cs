using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// One piece of debris: it flies on an arc from the blast to a point around it, bounces three times a quarter of
/// the way again, fading, and goes back to the pool, with a shadow that slides on the ground beneath it. Progress is
/// counted in ticks of 1/25 s of rendered time; positions are in the battle's world space, where height is the
/// third coordinate and smaller is higher.
/// </summary>
public sealed class ExplosionParticleBehaviour : Component, IPooledEffect
{
    public const float fixedToSeconds = 25f;
    public const string ShadowPrefix = "Shadow";

    private const int LastBounce = 3;
    private const float ProgressPerTick = 0.06f;
    private const float FadePerTick = 0.02f;
    private const float FadeFloorPerTick = 0.05f;
    private const float VisibleFade = 0.05f;
    private const float BounceStart = 0.1f;
    private const float BounceApex = 10f;
    private const float FlightLengthScale = 200f;
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    public Vector3 startWorld;
    public Vector3 targetWorld;
    public Vector3 shadowStartWorld;
    public Vector3 shadowTargetWorld;
    public float t;
    public float speed;
    public float height;
    public float startingHeight;
    public float fade = 1f;
    public int bounce;
    public bool addShadow;
    public GameObject? shadow;
    public Color shadowColorDecrement = new(0f, 0f, 0f, 0.01f);
    public PackedSprite? packedSprite;
    public Color cachedColor = Color.White;

    private ExplosionParticleBehaviour? template;
    private Color templateSpriteColor = Color.White;
    private PackedSprite? shadowSprite;

    /// <summary>Whether the piece is flying or bouncing; a zero target means it has ended.</summary>
    public bool IsFlying => targetWorld != Vector3.Zero;

    protected override void OnCreate()
    {
        cachedColor = Color.White;
        packedSprite ??= GetComponent<PackedSprite>();
        templateSpriteColor = packedSprite?.Color ?? Color.White;
        template = (ExplosionParticleBehaviour)MemberwiseClone();
    }

    /// <summary>Starts a reused piece with the settings its template gave it.</summary>
    public void Restart()
    {
        if (template is { } from)
        {
            startWorld = from.startWorld;
            targetWorld = from.targetWorld;
            shadowStartWorld = from.shadowStartWorld;
            shadowTargetWorld = from.shadowTargetWorld;
            speed = from.speed;
            height = from.height;
            startingHeight = from.startingHeight;
            fade = from.fade;
            addShadow = from.addShadow;
        }
        t = 0f;
        bounce = 0;
        cachedColor = Color.White;
        if (packedSprite is not null)
            packedSprite.Color = templateSpriteColor;
    }

    /// <summary>Throws the piece from the blast towards its landing point.</summary>
    public void Init(Vector3 startWorld, Vector3 targetWorld, int startHeight, int maxHeight)
    {
        this.startWorld = startWorld;
        this.targetWorld = targetWorld;
        shadowStartWorld = startWorld + new Vector3(0f, 0f, startHeight);
        shadowTargetWorld = targetWorld;
        GameObject.LocalPosition = WorldStats.WorldToScreen(startWorld);
        var arc = maxHeight * (EngineRandom.Value + 0.5f);
        speed = arc / FlightLengthScale;
        startingHeight = MathF.Min(startWorld.Z, targetWorld.Z);
        height = startingHeight - arc;
        var frame = 0;
        if (packedSprite is not null)
        {
            var frames = packedSprite.GetFrameCount(0);
            frame = frames > 0 ? Math.Min((int)(EngineRandom.Value * frames), frames - 1) : 0;
            packedSprite.SetFrame(0, frame);
        }
        if (addShadow)
            MakeShadow(frame);
    }

    // The shadow is a plain dark copy of the piece's picture, pooled beside it.
    private void MakeShadow(int frame)
    {
        var key = ShadowPrefix + GameObject.Name;
        var resources = GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null;
        var shadowTemplate = ShadowTemplate(key);
        shadow = resources is not null
            ? resources.GetObjectFromPool(key, shadowTemplate, GameObject.Parent, changeParent: false)
            : shadowTemplate.Instantiate(GameObject.Parent);
        if (shadow.Parent is null)
            shadow.SetParent(GameObject.Parent);
        shadow.LocalPosition = WorldStats.WorldToScreen(shadowStartWorld);
        shadow.LocalEulerAngles = GameObject.LocalEulerAngles;
        shadow.GetComponent<Poolable>()?.SetPoolable(true);
        shadowSprite = shadow.GetComponent<PackedSprite>();
        if (shadowSprite is not null && packedSprite is not null)
        {
            shadowSprite.Definition = packedSprite.Definition;
            shadowSprite.SetPages([.. packedSprite.Pages]);
            shadowSprite.Color = ShadowColor;
            shadowSprite.SetFrame(0, frame);
        }
    }

    private static readonly Dictionary<string, Template> ShadowTemplates = new(StringComparer.Ordinal);

    private static Template ShadowTemplate(string key)
    {
        if (!ShadowTemplates.TryGetValue(key, out var shadowTemplate))
            ShadowTemplates[key] = shadowTemplate = new Template(
                key,
                root =>
                {
                    root.AddComponent<PackedSprite>();
                    root.AddComponent<Poolable>();
                }
            );
        return shadowTemplate;
    }

    protected override void OnFrame()
    {
        var ticks = fixedToSeconds * Time.FrameDeltaTime;
        InternalUpdate(ticks);
        if (!IsFlying)
            return;
        if (bounce > 0 && fade > VisibleFade)
        {
            if (packedSprite is not null)
                packedSprite.Color = packedSprite.Color with { A = fade };
            if (shadowSprite is not null)
                shadowSprite.Color = shadowSprite.Color with { A = shadowSprite.Color.A - shadowColorDecrement.A };
        }
        var shadowPoint = WorldStats.WorldFlyTowards(
            shadowStartWorld,
            shadowTargetWorld,
            MathF.Min(shadowStartWorld.Z, shadowTargetWorld.Z) - 1f,
            speed,
            t
        );
        var piecePoint = WorldStats.WorldFlyTowards(startWorld, targetWorld, height, speed, t);
        var onScreen = WorldStats.WorldToScreen(piecePoint);
        var ground = WorldStats.WorldToScreen(shadowPoint);
        GameObject.LocalPosition = new Vector3(onScreen.X, onScreen.Y, ground.Z);
        if (shadow is not null)
            shadow.LocalPosition = ground;
    }

    /// <summary>Advances the flight by this many ticks, starting the next hop when one lands.</summary>
    public void InternalUpdate(float ticks)
    {
        if (!IsFlying)
            return;
        t += ProgressPerTick * ticks;
        if (bounce > 0 && fade > FadeFloorPerTick * ticks)
            fade -= FadePerTick * ticks;
        if (t < speed)
            return;
        if (bounce >= LastBounce)
        {
            Destroy();
            return;
        }
        bounce++;
        var hop = (targetWorld - startWorld) / 4f;
        startWorld = targetWorld;
        targetWorld += hop;
        shadowStartWorld = shadowTargetWorld;
        shadowTargetWorld += hop;
        startingHeight = MathF.Min(startWorld.Z, targetWorld.Z);
        height = startingHeight - BounceApex;
        t = BounceStart;
        speed = 1f / bounce;
    }

    /// <summary>Ends the piece: it and its shadow go back to the pool, or away when they were not pooled.</summary>
    public new void Destroy()
    {
        targetWorld = Vector3.Zero;
        var poolable = GetComponent<Poolable>()?.IsPoolable() ?? false;
        var resources = GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null;
        if (poolable && resources is not null)
        {
            resources.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
            if (shadow is { IsDestroyed: false })
                resources.AddToObjectPool(shadow.Name, shadow, GameObject.Parent);
        }
        else
        {
            if (shadow is { IsDestroyed: false })
                Engine.Destroy(shadow);
            Engine.Destroy(GameObject);
        }
        shadow = null;
        shadowSprite = null;
    }
}
