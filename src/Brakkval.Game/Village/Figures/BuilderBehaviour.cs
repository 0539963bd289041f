using Qx.Engine;

namespace Qx.Village;

/// <summary>A builder figure who walks to the scaffolds of the village.</summary>
public partial class BuilderBehaviour : Component
{
    /// <summary>Carries on with the walk or the work that hiding the figure interrupted.</summary>
    public void ResumeAfterDeactivation()
    {
        // Pending: builder figures
    }
}
