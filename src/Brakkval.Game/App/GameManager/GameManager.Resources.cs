using Qx.Platform;

namespace Qx.App;

public sealed partial class GameManager
{
    private ResourceManager? resources;

    /// <summary>The run's resource manager, a component of the controller's object, added on first use.</summary>
    public ResourceManager resourceManager
    {
        get
        {
            if (resources is null || resources.IsDestroyed)
                resources = GetComponent<ResourceManager>() ?? AddComponent<ResourceManager>();
            return resources;
        }
    }

    /// <summary>
    /// Forgets what the sound manager, the push registration and the keyboard bridge keep process-wide, for a new
    /// game in the same process. The platform's own services stay as the program installed them.
    /// </summary>
    public static void ResetServicesClassState()
    {
        SoundManager.ResetClassState();
        AndroidNativeNotivication.ResetClassState();
        CustomKeyboard.Reset();
    }
}
