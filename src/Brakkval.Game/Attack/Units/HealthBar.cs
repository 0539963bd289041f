using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// The life bar above units and buildings: a fill between a minimum and a maximum inside a coloured border. A rise
/// can be drawn as a refill that grows over <see cref="REFILL_TIME"/> seconds whatever its size.
/// </summary>
public sealed class HealthBar : Component
{
    public const float REFILL_TIME = 2f;

    private const string BackgroundName = "HealthBackground";
    private const string ForegroundTargetName = "HealthForegroundTarget";
    private const string ForegroundName = "HealthForeground";

    // Every bar's fills share one quad; only the background ring is a bar's own.
    private static Mesh? m_mesh;

    private GameObject? m_backgroundSceneObject;
    private GameObject? m_foregroundTargetSceneObject;
    private GameObject? m_foregroundSceneObject;
    private Mesh? m_meshBackground;
    private Color m_backgroundMaterial = new(0.12f, 0.08f, 0.05f, 0.85f);
    private Color m_foregroundTargetMaterial = new(0.55f, 0.95f, 0.45f, 1f);
    private Color m_foregroundMaterial = new(0.3f, 0.85f, 0.25f, 1f);
    private Vector2 m_size = new(10f, 1f);
    private float m_borderSize = 0.2f;
    private Color m_borderColor = new(0f, 0f, 0f, 1f);
    private float m_minimumValue;
    private float m_maximumValue = 100f;
    private float m_currentValue = 30f;
    private float m_targetValue;
    private float m_refillSpeed;
    private bool m_animateRefill;
    private float m_depthOffset;
    private bool m_tucked;

    public Vector2 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            RebuildBackground();
            UpdateSize();
        }
    }

    public float BorderSize
    {
        get => m_borderSize;
        set
        {
            m_borderSize = value;
            RebuildBackground();
        }
    }

    /// <summary>The ring's colour; its alpha is not used, the ring is drawn opaque.</summary>
    public Color BorderColor
    {
        get => m_borderColor;
        set
        {
            m_borderColor = value;
            RebuildBackground();
        }
    }

    public float MinimumValue
    {
        get => m_minimumValue;
        set
        {
            m_minimumValue = value;
            UpdateSize();
        }
    }

    public float MaximumValue
    {
        get => m_maximumValue;
        set
        {
            m_maximumValue = value;
            UpdateSize();
        }
    }

    public float CurrentValue
    {
        get => m_currentValue;
        set => SetCurrentValue(value);
    }

    /// <summary>
    /// Added to the depth the bar is sorted by, leaving where it stands alone: a large negative offset draws it over
    /// everything of the world while bars keep their order among themselves.
    /// </summary>
    public float DepthOffset
    {
        get => m_depthOffset;
        set
        {
            m_depthOffset = value;
            ApplyDepthOffset(m_backgroundSceneObject);
            ApplyDepthOffset(m_foregroundTargetSceneObject);
            ApplyDepthOffset(m_foregroundSceneObject);
        }
    }

    /// <summary>
    /// Whether the bar is left undrawn while it stays shown: a bar that would lie over a more telling one in a
    /// crowd steps back until it stands clear again. Its value and its refill go on.
    /// </summary>
    public bool Tucked
    {
        get => m_tucked;
        set
        {
            if (m_tucked == value)
                return;
            m_tucked = value;
            foreach (
                var child in (ReadOnlySpan<GameObject?>)
                    [m_backgroundSceneObject, m_foregroundTargetSceneObject, m_foregroundSceneObject]
            )
            {
                if (child?.GetComponent<MeshDrawable>() is { } drawable)
                    drawable.Enabled = !value;
            }
        }
    }

    public bool AnimateRefill
    {
        get => m_animateRefill;
        set => m_animateRefill = value;
    }

    /// <summary>The value a running refill heads for; 0 when none runs.</summary>
    public float TargetValue => m_targetValue;

    /// <summary>Whether the refill fill, rather than the normal one, is shown.</summary>
    public bool IsRefilling => m_foregroundTargetSceneObject?.ActiveSelf ?? false;

    /// <summary>The drawn width of the fill, in the bar's units.</summary>
    public float FillWidth => m_foregroundSceneObject?.LocalScale.X ?? 0f;

    public Color BackgroundMaterial
    {
        get => m_backgroundMaterial;
        set
        {
            m_backgroundMaterial = value;
            RebuildBackground();
        }
    }

    public Color ForegroundMaterial
    {
        get => m_foregroundMaterial;
        set
        {
            m_foregroundMaterial = value;
            ApplyTint(m_foregroundSceneObject, value);
        }
    }

    public Color ForegroundTargetMaterial
    {
        get => m_foregroundTargetMaterial;
        set
        {
            m_foregroundTargetMaterial = value;
            ApplyTint(m_foregroundTargetSceneObject, value);
        }
    }

    /// <summary>Sets the ring's width and colour with one rebuild.</summary>
    public void SetBorder(float borderSize, Color borderColor)
    {
        m_borderSize = borderSize;
        m_borderColor = borderColor;
        RebuildBackground();
    }

    protected override void OnCreate()
    {
        m_meshBackground = new Mesh();
        m_backgroundSceneObject = CreateChild(BackgroundName, new Vector3(0f, 0f, 0f), m_meshBackground, Color.White);
        m_foregroundTargetSceneObject = CreateChild(
            ForegroundTargetName,
            new Vector3(0f, 0f, -0.01f),
            SharedQuad(),
            m_foregroundTargetMaterial
        );
        m_foregroundTargetSceneObject.SetActive(false);
        m_foregroundSceneObject = CreateChild(
            ForegroundName,
            new Vector3(0f, 0f, -0.02f),
            SharedQuad(),
            m_foregroundMaterial
        );
        RebuildBackground();
        UpdateSize();
    }

    protected override void OnFrame()
    {
        if (!m_animateRefill || m_targetValue <= 0f)
            return;
        m_currentValue += m_refillSpeed * Time.FrameDeltaTime;
        if (m_currentValue >= m_targetValue)
        {
            m_currentValue = m_targetValue;
            m_targetValue = 0f;
            m_foregroundSceneObject?.SetActive(true);
            m_foregroundTargetSceneObject?.SetActive(false);
        }
        UpdateSize();
    }

    private void SetCurrentValue(float value)
    {
        if (m_animateRefill && (m_targetValue != 0f || value > m_currentValue))
        {
            if (value <= m_targetValue)
            {
                // Damage during a refill lowers what is drawn and where the refill heads alike.
                m_currentValue -= m_targetValue - value;
                m_targetValue = value;
            }
            else
            {
                m_targetValue = value;
                m_refillSpeed = (value - m_currentValue) / REFILL_TIME;
                m_foregroundTargetSceneObject?.SetActive(true);
                m_foregroundSceneObject?.SetActive(false);
            }
            return;
        }
        m_currentValue = value;
        UpdateSize();
    }

    private void UpdateSize()
    {
        m_currentValue = Math.Min(Math.Max(m_currentValue, m_minimumValue), m_maximumValue);
        var range = m_maximumValue - m_minimumValue;
        var fill = range > 0f ? m_size.X * (m_currentValue - m_minimumValue) / range : 0f;
        var scale = new Vector3(fill, m_size.Y, 1f);
        // Anchored at the bar's left end: an emptying bar shrinks towards it.
        var position = new Vector3(-(m_size.X - fill) / 2f, 0f, -0.0001f);
        foreach (var child in (ReadOnlySpan<GameObject?>)[m_foregroundTargetSceneObject, m_foregroundSceneObject])
        {
            if (child is null)
                continue;
            child.LocalScale = scale;
            child.LocalPosition = position;
        }
    }

    private GameObject CreateChild(string name, Vector3 position, Mesh mesh, Color tint)
    {
        var child = GameObject.FindChild(name) ?? new GameObject(name, GameObject);
        child.SetParent(GameObject);
        child.LocalPosition = position;
        var drawable = child.GetComponent<MeshDrawable>() ?? child.AddComponent<MeshDrawable>();
        drawable.Mesh = mesh;
        drawable.Tint = tint;
        drawable.DepthOffset = m_depthOffset;
        drawable.Enabled = !m_tucked;
        return child;
    }

    private void ApplyDepthOffset(GameObject? child)
    {
        if (child?.GetComponent<MeshDrawable>() is { } drawable)
            drawable.DepthOffset = m_depthOffset;
    }

    private static void ApplyTint(GameObject? child, Color tint)
    {
        if (child?.GetComponent<MeshDrawable>() is { } drawable)
            drawable.Tint = tint;
    }

    private static Mesh SharedQuad() =>
        m_mesh ??= new Mesh
        {
            Positions = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)],
            TextureCoordinates = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            Indices = [0, 1, 2, 2, 1, 3],
            VertexCount = 4,
            IndexCount = 6,
        };

    // The ring of the border round an inner quad of the background colour; rebuilt only once the mesh exists.
    private void RebuildBackground()
    {
        if (m_meshBackground is not { } mesh)
            return;
        float w = m_size.X / 2f,
            h = m_size.Y / 2f,
            b = m_borderSize;
        mesh.Positions =
        [
            new(-w - b, h + b),
            new(w + b, h + b),
            new(-w - b, h),
            new(w + b, h),
            new(-w - b, -h),
            new(w + b, -h),
            new(-w - b, -h - b),
            new(w + b, -h - b),
            new(-w, h),
            new(w, h),
            new(-w, -h),
            new(w, -h),
            new(-w, h),
            new(w, h),
            new(-w, -h),
            new(w, -h),
        ];
        var ring = new Color(m_borderColor.R, m_borderColor.G, m_borderColor.B, 1f);
        var colors = new Color[16];
        for (var i = 0; i < 12; i++)
            colors[i] = ring;
        for (var i = 12; i < 16; i++)
            colors[i] = m_backgroundMaterial;
        mesh.Colors = colors;
        mesh.Indices =
        [
            0,
            1,
            2,
            2,
            1,
            3,
            2,
            8,
            4,
            4,
            8,
            10,
            4,
            5,
            6,
            6,
            5,
            7,
            9,
            3,
            11,
            11,
            3,
            7,
            12,
            13,
            14,
            14,
            13,
            15,
        ];
        mesh.VertexCount = 16;
        mesh.IndexCount = mesh.Indices.Length;
        m_backgroundSceneObject?.GetComponent<MeshDrawable>()?.MeshChanged();
    }
}
