using Qx.Engine;

namespace Qx.Ui;

/// <summary>Marks an object made as a copy of another for display (a dragged building's shadow).</summary>
public sealed class IsClone : Component;

/// <summary>Carried by cameras of templates whose clear settings the scene decides; it changes nothing itself.</summary>
public sealed class CameraClearFlagSetter : Component;

/// <summary>The settings of a full-screen effect camera, as templates carry them.</summary>
public sealed class FullscreenEffectAggregator : Component
{
    public Camera? ownCamera;
    public Camera? sourceCamera;
    public int aggregatedLayer;
    public string renderTextureFormat = "Default";
    public Color clearColor = Color.Clear;
    public bool clearBackground;
    public int renderTextureQuality = 1;

    public void Validate() { }
}

/// <summary>The settings of the refraction effect over water, as templates carry them.</summary>
public sealed class RefractionsEffectRenderer : Component
{
    public string? sourceRefractionTexture;
    public string? material;
    public GameObject? aggregatorObject;
    public float refractionScale = 1f;
}
