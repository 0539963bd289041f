namespace Qx.Pathfinder;

/// <summary>The byte values of a path-grid cell: step costs, with 255 never entered. 0 is free ground.</summary>
public enum CellContent : byte
{
    Target = 1,
    Building = 2,
    EasyWall = 3,
    Easy = 10,
    Difficult = 20,
    Wall = 30,
    HardWall = 201,
    Blocked = 255,
    WallBreaker = 255,
}
