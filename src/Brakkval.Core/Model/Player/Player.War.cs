namespace Qx.Model;

// The war record of the player's guild, as the player-data replies bring it.
public sealed partial class Player
{
    public WarData? War { get; set; }

    /// <summary>A newer record is copied into the one held, so screens holding it see the change.</summary>
    private void ApplyWarRecord(WarData record)
    {
        if (War is null)
            War = record;
        else
            War.CopyVariables(record);
    }
}
