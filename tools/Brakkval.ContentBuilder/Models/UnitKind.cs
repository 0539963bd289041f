using Qx.ContentBuilder.Rigs;

namespace Qx.ContentBuilder.Models;

/// <summary>A troop type of the game: its asset name, its rig, and how many facings it walks in.</summary>
public sealed record UnitKind(int Type, string Name, IRig Rig, bool Hero = false, int Facings = 8)
{
    /// <summary>Flies, and so casts no shadow baked into its frames.</summary>
    public bool Flies => Rig.Hovers;
}
