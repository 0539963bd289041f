namespace Qx.Model;

// The current timed quest, which the game controller replaces on every successful quest request.
public sealed partial class WorldStats
{
    public Quest? CurrentQuest;
}
