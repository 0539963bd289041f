namespace Qx.Army;

/// <summary>The tavern's army templates: one slot each, to name, give an icon, edit, buy and recruit.</summary>
public sealed class TemplatesTrainingPage : TrainingPage
{
    public override void DisplayPage()
    {
        // Pending: templates page
    }

    public override void ClosePage()
    {
        // Pending: templates page
    }
}
