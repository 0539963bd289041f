using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

public partial class EditMapManager
{
    public bool collectingGraves;

    /// <summary>One attempt to grow a tree on a free place.</summary>
    public void TrySpawnTree()
    {
        // Pending: graves and trees
    }

    public bool TrySpawnGemTree()
    {
        // Pending: graves and trees
        return false;
    }

    public GameObject? AddGemTreeAnimation(Vector3 position)
    {
        // Pending: graves and trees
        return null;
    }

    public IEnumerator StartDefendMode()
    {
        // Pending: graves and trees
        yield break;
    }
}
