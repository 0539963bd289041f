namespace Qx.App;

public sealed partial class GameManager
{
    private ResourceManager? resources;

    /// <summary>The run's resource manager, a component of the controller's object, added on first use.</summary>
    public ResourceManager resourceManager
    {
        get
        {
            if (resources is null || resources.IsGone)
                resources = GetComponent<ResourceManager>() ?? AddComponent<ResourceManager>();
            return resources;
        }
    }
}
