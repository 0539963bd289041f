namespace Qx.Engine;

/// <summary>How a sprite takes part in the run-time atlas.</summary>
public enum RuntimeAtlasMode
{
    Disabled,
    ActualFrameOnly,
    FullAnimation,
}

/// <summary>Texture coordinates that the run-time atlas gave a sprite; unavailable means keep the sprite's own texture.</summary>
public struct RuntimeAtlasUV
{
    public RectF uvs;
    public bool isRotated;
    public bool available;
}

/// <summary>
/// The service that could copy sprites into one shared texture at run time. Sprites are batched by their own
/// atlases here, so it keeps nothing: every operation is empty and every texture stays where it is.
/// </summary>
public sealed class RuntimeAtlas
{
    private static RuntimeAtlas? m_instance;

    public RuntimeAtlas() { }

    public RuntimeAtlas(int width, int height)
    {
        _ = width;
        _ = height;
    }

    public static RuntimeAtlas Instance => m_instance ??= new RuntimeAtlas();

    /// <summary>Set at every scene load from the device profile; nothing reads it.</summary>
    public static bool IsEnabled { get; set; }

    public void Clear() { }

    public void PrepareUndo() { }

    public void Undo() { }

    public void CancelUndo() { }

    public void FillBlack() { }

    public void Recreate() { }

    public void CacheSceneObjectInAtlas(GameObject sceneObject) => _ = sceneObject;

    public RuntimeAtlasUV CacheTextureInAtlas(string key, Texture texture, RectF uvs)
    {
        _ = key;
        _ = texture;
        _ = uvs;
        return default;
    }
}
