using Qx.Model;

namespace Qx.Village;

public partial class EditUIManager
{
    public Dictionary<int, GemTreeAnimationBehaviour> gemTreeAnimationDictionary = [];

    /// <summary>Whether the selected producer's currency has room in the storages.</summary>
    public bool IsSpaceToCollect()
    {
        // Pending: collecting and gem trees
        return false;
    }

    /// <summary>Collects the selected producer into the storages, with the flying currency.</summary>
    public void Collect()
    {
        // Pending: collecting and gem trees
    }

    public void initGemTreeAnimation(Building tree)
    {
        // Pending: collecting and gem trees
    }

    public GemTreeAnimationBehaviour? PopTreeAnimFormDictionary(int treeId)
    {
        // Pending: collecting and gem trees
        return null;
    }

    public void RemoveTreeAnimFormDictionary(int treeId)
    {
        // Pending: collecting and gem trees
    }

    public void CollectGemsFromGemTree(GemTreeAnimationBehaviour display, int value)
    {
        // Pending: collecting and gem trees
    }
}
