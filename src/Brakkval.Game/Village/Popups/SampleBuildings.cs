using Qx.Model;

namespace Qx.Village;

/// <summary>Buildings made from the tables alone, for the screens check to open the building popups with.</summary>
public static class SampleBuildings
{
    public static Building Make(int type, int level, int lives = 0)
    {
        var building = new Building(type, level, 0, 0, 0, 0, 0L, 0L, false);
        if (building.IsTrap())
            building.LivesCounter = lives;
        return building;
    }
}
