namespace Qx.Army;

/// <summary>Edits one army template with the same troop grid as the main training page.</summary>
public sealed class TemplateEditTrainingPage : TrainingPage
{
    public override void DisplayPage()
    {
        // Pending: template edit page
    }

    public override void ClosePage()
    {
        // Pending: template edit page
    }

    /// <summary>Shows the wall breakers' target mark as the player chose it meanwhile.</summary>
    public void RefreshWallBreakerIcon()
    {
        // Pending: template edit page
    }
}
