using System.Collections;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class BuildingEditBehaviour
{
    public bool heroShown;
    public bool showHero;

    public int StartBuild(bool showScaffold)
    {
        // Pending: building actions
        return 0;
    }

    public int StartUpgrade(int builderIndex)
    {
        // Pending: building actions
        return 0;
    }

    public int StartUpgradeMultipleSelection(List<BuildingEditBehaviour> views, int builderIndex)
    {
        // Pending: building actions
        return 0;
    }

    public int StartDelete()
    {
        // Pending: building actions
        return 0;
    }

    public int StartHeroBasicTraining(int builderIndex)
    {
        // Pending: building actions
        return 0;
    }

    public int StartHeroMasterTraining(int targetLevel, int builderIndex)
    {
        // Pending: building actions
        return 0;
    }

    public int StartChangingBoost(Building.BoostType nextBoost, int builderIndex)
    {
        // Pending: building actions
        return 0;
    }

    public void OnUpgradeBuilding(Building upgraded)
    {
        // Pending: building actions
    }

    public void OnBoostSwitched(Building switched)
    {
        // Pending: building actions
    }

    public void OnTroopUpgraded(UpgradeStats? upgrade)
    {
        // Pending: building actions
    }

    public IEnumerator HeroAppear()
    {
        // Pending: building actions
        yield break;
    }
}
