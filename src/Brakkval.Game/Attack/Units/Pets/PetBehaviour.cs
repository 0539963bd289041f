using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// A hero's pet: it circles its owner at a fixed distance, faces the way it moves and, when the owner stands
/// still, wanders round it on its own. Pure looks: it never touches the battle, and draws only cosmetic randomness.
/// </summary>
public sealed class PetBehaviour : Component
{
    public const int IDLE_ANIM_OFFSET = 8;
    public const int DIR_ANIM_COUNT = 8;
    public const int SPECIAL_ATTACK_ANIM_ID = 16;
    public const int INVOKE_ANIM_ID = 17;
    public const float MIN_MOVE = 0.001f;
    public const float DEFAULT_DISTANCE = 35f;
    public const float IDLE_ACTIVATION_MIN = 0.5f;
    public const float IDLE_ACTIVATION_MAX = 2f;
    public const float IDLE_ANGULAR_SPEED = 60f;
    public const float IDLE_ANGLE_RANGE = 720f;
    public static readonly string[] TEMPLATE_NAMES = ["Whog", "Jaws"];

    private const float FadeSeconds = 0.5f;

    // A pet's depth follows its height on the map, counted from this line.
    private const float DepthReferenceY = 1483f;
    private const float DepthPerUnit = 0.001f;

    private PackedSprite? m_sprite;
    private int m_spriteDirection;
    private float m_dist = DEFAULT_DISTANCE;
    private float m_angle;
    private Vector3 m_lastOriginPos;
    private GameObject? m_origin;
    private float m_zOffset;
    private float m_idleTimer;
    private float m_idleAngleLeft;
    private float m_idleSign = 1f;
    private bool m_animating;

    public GameObject? Origin => m_origin;
    public float Distance => m_dist;
    public float Angle => m_angle;
    public int SpriteDirection => m_spriteDirection;
    public bool IsAnimating => m_animating;
    public float ZOffset => m_zOffset;

    /// <summary>The template of a pet kind; none, and an error in the log, for a kind without one.</summary>
    public static string? GetTemplateName(HeroStats.Pet petType)
    {
        var index = (int)petType - 1;
        if (index >= 0 && index < TEMPLATE_NAMES.Length)
            return TEMPLATE_NAMES[index];
        Debug.LogError("No pet template for pet type " + (int)petType);
        return null;
    }

    protected override void OnCreate()
    {
        m_spriteDirection = EngineRandom.Range(0, DIR_ANIM_COUNT);
        m_angle = EngineRandom.Range(0f, 360f);
        m_dist = DEFAULT_DISTANCE;
        m_sprite = GetComponent<PackedSprite>() ?? GameObject.GetComponentInChildren<PackedSprite>();
    }

    /// <summary>Follows a new owner at the distance, standing beside it at once.</summary>
    public void SetOrigin(GameObject origin, float distance)
    {
        m_origin = origin;
        m_dist = distance;
        UpdatePosition();
    }

    public void SetZOffset(float offset) => m_zOffset = offset;

    /// <summary>Waits frozen in its arrival pose for the owner to land.</summary>
    public void PrepareFall()
    {
        m_animating = true;
        m_sprite?.SetFrame(INVOKE_ANIM_ID, 0);
    }

    public void AnimateFall() => this.StartGuardedRoutine(PlayAnimation(INVOKE_ANIM_ID));

    public void AnimateSpecialAttack() => this.StartGuardedRoutine(PlayAnimation(SPECIAL_ATTACK_ANIM_ID));

    /// <summary>The pet's sprite fades out, as its hero goes under the ground.</summary>
    public void Fade() => FadeTo(0f);

    /// <summary>The pet's sprite fades back in, as its hero comes up again.</summary>
    public void Appear() => FadeTo(1f);

    private void FadeTo(float alpha)
    {
        if (m_sprite is { } sprite)
            this.StartGuardedRoutine(AnimationManager.FadeIn(sprite, FadeSeconds, sprite.Color.A, alpha));
    }

    private IEnumerator PlayAnimation(int animationId)
    {
        m_animating = true;
        var length = 0f;
        if (m_sprite is not null)
        {
            m_sprite.PlayAnim(animationId);
            length = m_sprite.GetAnimationLength(animationId);
        }
        yield return Wait.Seconds(length);
        m_animating = false;
    }

    protected override void OnFrame()
    {
        if (m_origin is null || m_origin.IsDestroyed)
            return;
        var moved = m_origin.LocalPosition - m_lastOriginPos;
        bool moving;
        if (moved.LengthSquared() > MIN_MOVE)
        {
            m_idleTimer = 0f;
            m_idleAngleLeft = 0f;
            UpdateDirection(UpdatePosition());
            moving = true;
        }
        else if (!m_animating && UpdateIdle())
        {
            UpdateDirection(UpdatePosition());
            moving = true;
        }
        else
            moving = false;
        if (!m_animating)
            SetAnim(moving);
    }

    /// <summary>Places the pet on its circle round the owner and answers how far it moved.</summary>
    public Vector3 UpdatePosition()
    {
        if (m_origin is null)
            return Vector3.Zero;
        var radians = m_angle * (MathF.PI / 180f);
        var offset = new Vector3(
            -MathF.Cos(radians) * m_dist,
            -MathF.Sin(radians) * m_dist * Device.ELIPSE_TILE_HEIGHT_TO_WIDTH_RATIO,
            0f
        );
        var origin = m_origin.LocalPosition;
        var old = GameObject.LocalPosition;
        var x = origin.X + offset.X;
        var y = origin.Y + offset.Y;
        var position = new Vector3(x, y, m_zOffset + (y - DepthReferenceY) * DepthPerUnit);
        GameObject.LocalPosition = position;
        m_lastOriginPos = origin;
        return position - old;
    }

    /// <summary>Counts a rest down, then wanders; true on a frame in which the pet wanders.</summary>
    public bool UpdateIdle()
    {
        if (m_idleTimer > 0f)
        {
            m_idleTimer -= Time.FrameDeltaTime;
            return false;
        }
        if (m_idleAngleLeft != 0f)
        {
            MoveAround();
            return true;
        }
        SetupIdle();
        return false;
    }

    public void SetupIdle()
    {
        m_idleTimer = EngineRandom.Range(IDLE_ACTIVATION_MIN, IDLE_ACTIVATION_MAX);
        m_idleAngleLeft = EngineRandom.Range(0f, IDLE_ANGLE_RANGE);
        m_idleSign = EngineRandom.Value >= 0.5f ? 1f : -1f;
    }

    public void MoveAround()
    {
        var step = MathF.Min(m_idleAngleLeft, IDLE_ANGULAR_SPEED * Time.FrameDeltaTime);
        m_idleAngleLeft -= step;
        m_angle += step * m_idleSign;
    }

    /// <summary>Faces the way the pet moves: three quarters of a turn less the move's angle, in eighths.</summary>
    public void UpdateDirection(Vector3 moveDelta)
    {
        var eighths = (int)MathF.Round((4.712389f - MathF.Atan2(moveDelta.Y, moveDelta.X)) / 0.7853982f);
        m_spriteDirection = ((eighths % DIR_ANIM_COUNT) + DIR_ANIM_COUNT) % DIR_ANIM_COUNT;
    }

    public void SetAnim(bool moving)
    {
        if (m_sprite is null)
            return;
        var index = m_spriteDirection + (moving ? 0 : IDLE_ANIM_OFFSET);
        if (m_sprite.AnimationIndex != index)
            m_sprite.PlayAnim(index);
    }
}
