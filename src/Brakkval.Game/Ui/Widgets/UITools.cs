using Qx.Engine;

namespace Qx.Ui;

/// <summary>Small operations over interface trees.</summary>
public static class UITools
{
    /// <summary>Pushes a level to every level switcher under the parent, also below children that have none.</summary>
    public static void UpdateAllChildrenLevelSwitcherBehaviour(GameObject? parent, int level)
    {
        if (parent is null)
            return;
        for (var c = 0; c < parent.ChildCount; c++)
        {
            var child = parent.GetChild(c);
            child.GetComponent<LevelSwitcherBehaviour>()?.UpdateToLevel(level, 0, false);
            UpdateAllChildrenLevelSwitcherBehaviour(child, level);
        }
    }
}
