using Qx.Engine;
using Qx.Net;

namespace Qx.App;

// A village the server would not store. The server keeps the one it had, and every later save would carry what it
// refused, so each of them would be refused in turn: the game takes the server's village back by logging in again,
// as after a move of the server's clock, and play goes on from the village both sides hold.
public sealed partial class GameManager
{
    /// <summary>How long after one take-back a refusal is only logged, unless a save was stored between.</summary>
    public const double TakeBackGapSeconds = 60;

    // Kept across the restart a take-back makes, so that a village the server refuses as it keeps it cannot send
    // the game round and round.
    private static bool villageStoredSinceTakeBack = true;
    private static double lastTakeBackSeconds = double.NegativeInfinity;

    // A refusal heard during a battle waits for the way home: the battle is not broken off for it.
    private bool takeBackWhenHome;

    /// <summary>The network layer's word of a request whose village the server would not store.</summary>
    public void OnVillageRefused(Request req)
    {
        Log.Warning("The server would not store the village (" + req.Method + "): " + req.ErrorMessage);
        var now = Engine.Time.RealTimeNow;
        if (!villageStoredSinceTakeBack && now - lastTakeBackSeconds < TakeBackGapSeconds)
        {
            Log.Warning("The village taken back from the server was refused again; the game goes on as it stands");
            TellGiftsRefusal();
            return;
        }
        if (CurrentSceneIndex == EDIT_SCENE)
            TakeBackKeptVillage();
        else
            takeBackWhenHome = true;
    }

    private void TakeBackWhenHome()
    {
        if (!takeBackWhenHome)
            return;
        takeBackWhenHome = false;
        TakeBackKeptVillage();
    }

    /// <summary>Loads the village again from the server, which keeps its own; only refused gifts are told.</summary>
    private void TakeBackKeptVillage()
    {
        if (restartInitiated)
            return;
        villageStoredSinceTakeBack = false;
        lastTakeBackSeconds = Engine.Time.RealTimeNow;
        Log.Info("Taking the village back from the server");
        lastError = string.Empty;
        RestartGame();
    }
}
