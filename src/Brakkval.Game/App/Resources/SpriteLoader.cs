using Qx.Engine;

namespace Qx.App;

/// <summary>
/// Shows one template by name inside its own object (emblems, icons, loading animations): the instance appears
/// once the template's bundle is in, and an earlier instance stays behind as an inactive child.
/// </summary>
public sealed class SpriteLoader : Component
{
    /// <summary>The template's asset name, set where the object is built.</summary>
    public string m_templateName = string.Empty;

    private GameObject? m_loadedInstance;
    private Action<GameObject>? m_readyCallback;

    /// <summary>The resource manager asked; the controller's unless one is given.</summary>
    public ResourceManager? Resources { get; set; }

    /// <summary>The instance shown, or null before the template arrived.</summary>
    public GameObject? LoadedInstance => m_loadedInstance;

    public void Load(Action<GameObject>? readyCallback, bool force)
    {
        if (force || m_loadedInstance is null)
        {
            m_readyCallback = readyCallback;
            (Resources ?? GameManager.Instance?.resourceManager)?.RegisterSpriteToUpdate(
                GameObject,
                m_templateName,
                OnDownloaded
            );
            return;
        }
        readyCallback?.Invoke(m_loadedInstance);
    }

    public void OnDownloaded(GameObject caller, Template? template)
    {
        _ = caller;
        if (template is null)
            return;
        DeactivateChildren();
        var instance = template.Instantiate(GameObject);
        instance.LocalPosition = default;
        instance.LocalScale = System.Numerics.Vector3.One;
        instance.LocalEulerAngles = default;
        instance.SetLayerRecursively(GameObject.Layer);
        m_loadedInstance = instance;
        m_readyCallback?.Invoke(instance);
    }

    public void DeactivateChildren()
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
            GameObject.GetChild(i).SetActive(false);
    }
}
