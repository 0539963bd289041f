using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models;

/// <summary>What a building's picture varies with: its level among its type's levels and the frame's state.</summary>
public readonly record struct BuildingLook(
    int Level,
    int Levels,
    int Frame,
    int Animation = 0,
    EdgePiece Piece = EdgePiece.Whole
)
{
    /// <summary>Whether the ground piece of an edge building (jetty, rocks, plinth) is drawn.</summary>
    public bool DrawsGround => Piece != EdgePiece.Standing;

    /// <summary>Whether what stands on it (the boat, the dragon, the hall) is drawn.</summary>
    public bool DrawsStanding => Piece != EdgePiece.Ground;

    public Tier Tier => Tiers.Of(Level, Levels);

    /// <summary>0 to 1 within the tier: trim that grows between material changes.</summary>
    public float Within => Tiers.Within(Level, Levels);

    /// <summary>0 for the first level, 1 for the last.</summary>
    public float Progress => Levels <= 1 ? 1 : (Level - 1) / (float)(Levels - 1);
}

/// <summary>
/// An edge building is two pictures: its ground piece, turned to its edge, and what stands on it, which the
/// village lifts out to show its level and its selection.
/// </summary>
public enum EdgePiece
{
    Whole,
    Ground,
    Standing,
}

/// <summary>How a type's main sprite is laid out.</summary>
public enum BuildingLayout
{
    /// <summary>One animation a level, one frame each.</summary>
    Levels,

    /// <summary>One animation a level, five fill frames from empty to full.</summary>
    Store,

    /// <summary>One animation a level, twelve joining frames.</summary>
    Wall,

    /// <summary>Animation 0 only, whatever the level.</summary>
    Trap,

    /// <summary>Four direction variants for the map's edges, and a thumbnail.</summary>
    Edge,

    /// <summary>The animations the type lists, drawn by animation and frame; used by traps that move.</summary>
    Animated,
}

/// <summary>One animation of a type that moves: its rate, whether it loops and how many frames it has.</summary>
public readonly record struct MotionSpec(float FramesPerSecond, bool Loops, int Frames);

/// <summary>Which picture of a part to draw.</summary>
public readonly record struct PartFrame(int Animation, int Frame);

/// <summary>
/// A part of a building with a sprite of its own (a bolt, a puff of smoke, a thrown cow), with
/// <see cref="Animations"/> animations of the same motion.
/// </summary>
public sealed record BuildingPart(
    string Name,
    float Cells,
    float Height,
    MotionSpec Motion,
    Action<Sketch, PartFrame> Draw,
    bool Ground = false,
    int Animations = 1
)
{
    /// <summary>
    /// A moment's effect (a flash, a bolt) that the game brings in and dismisses as a panel, playing it once each
    /// time; it carries the fact "Moment".
    /// </summary>
    public bool Moment { get; init; }
}

/// <summary>A turret that turns on top of a building: drawn at an aim (degrees about z, 0 facing down the screen).</summary>
public delegate void TurretDrawer(Sketch m, BuildingLook look, float aimDegrees, bool firing);

/// <summary>
/// A building type of the game and its model. <see cref="Name"/> is its asset name; <see cref="Size"/> its
/// footprint in cells; <see cref="Height"/> the model's greatest height, which sizes its cell.
/// </summary>
public sealed record BuildingKind(
    int Type,
    string Name,
    int Size,
    int Levels,
    float Height,
    Action<Sketch, BuildingLook> Draw,
    BuildingLayout Layout = BuildingLayout.Levels,
    TurretDrawer? Turret = null,
    float TurretHeight = 0,
    int Turrets = 1
)
{
    /// <summary>The animations of an <see cref="BuildingLayout.Animated"/> type, in index order.</summary>
    public IReadOnlyList<MotionSpec> Motions { get; init; } = [];

    /// <summary>Parts with sprites of their own, named under the type.</summary>
    public IReadOnlyList<BuildingPart> Parts { get; init; } = [];

    /// <summary>The footprint the model was drawn for; a type whose table gives another is scaled to fit.</summary>
    public int ModelSize { get; init; }

    /// <summary>How much the model is scaled to stand on its footprint.</summary>
    public float Scale => ModelSize == 0 ? 1 : Size / (float)ModelSize;

    /// <summary>Facts that play reads from the type's main sprite.</summary>
    public IReadOnlyDictionary<string, float> Facts { get; init; } = new Dictionary<string, float>();

    /// <summary>
    /// Whether the levels that share a tier's look are told apart by the shields on the plinth's front edge;
    /// off for types whose models grow trim of their own at every level.
    /// </summary>
    public bool RankShields { get; init; } = true;
}
