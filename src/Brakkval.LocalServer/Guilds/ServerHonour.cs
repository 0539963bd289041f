using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The honour of the kept village, which only the server raises: a save that shows other honour is stored with the
/// kept one. Each deed that brings honour credits it here, in the request that does the deed, before the village of
/// that request is stored; the game adds the same amount to its own copy at the same moment.
/// </summary>
public static class ServerHonour
{
    /// <summary>Adds honour to the kept village as the game adds it: nothing once at the honour table's last level.</summary>
    public static void Credit(MethodCall call, int playerId, int honour)
    {
        if (honour <= 0 || Accounts.Find(call, playerId) is not { } account || account.PlayerText.Length == 0)
            return;
        var village = Villages.Read(account.PlayerText);
        if (!HonourGains.BelowTop(village))
            return;
        village.AddHonorExperience(honour);
        Accounts.StoreVillage(call, account, village);
    }

    /// <summary>The honour of a war not lost, from the war points the server counted for the player in it.</summary>
    public static int OfWar(MethodCall call, StoredWar war, int playerId) =>
        HonourGains.OfWarPoints(Wars.Part(call, war.Id, playerId)?.FinalScore ?? 0);
}
