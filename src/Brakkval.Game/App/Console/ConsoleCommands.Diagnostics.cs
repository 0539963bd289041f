/*
 * Inspects or adjusts the running game from typed commands and answers through the console. The
 * commands are independent of each other: each checks its arguments or the scene first, then calls
 * the game manager, map, edit screen or quest diary. ChangeUrl and ToggleDebugLog change static
 * state, which therefore outlasts the command.
 */
using System.Globalization;
using Qorm;
using Qx.Foundation;

namespace Qx.App;

// Commands about the server address, the log, memory, the map grid, offers, quests and formulas.
public static partial class ConsoleCommands
{
    private const double BytesToMegabytes = 1.0 / (1 << 20);

    /// <summary>Points the game at another server and starts afresh there, so that the address is used at once.</summary>
    public static void ChangeUrl(string[] args)
    {
        // Without an address the command ends here silently. A given address is passed on as
        // typed, with no check and no slash added.
        if (args.Length < 2)
            return;
        // The loading scene starts every exchange of server information from the initial address.
        GameManager.BaseUrl = args[1];
        // Must be set before the restart, or the loading scene would begin from the previous
        // address.
        GameManager.InitialBaseUrl = args[1];
        GameManager.RestartGame();
    }

    public static void ToggleDebugLog(string[] args)
    {
        Debug.isDebugBuild = !Debug.isDebugBuild;
        EngineConsole.Print("debug log : " + (Debug.isDebugBuild ? "True" : "False"));
    }

    public static void MemStats(string[] args)
    {
        // The three figures printed are, in order, the process's working set, the heap size
        // recorded at the last garbage collection, and the managed bytes now thought to be
        // allocated. Passing false reads the last one without forcing a collection.
        var heap = GC.GetGCMemoryInfo();
        EngineConsole.Print(Megabytes(Environment.WorkingSet));
        EngineConsole.Print(Megabytes(heap.HeapSizeBytes));
        EngineConsole.Print(Megabytes(GC.GetTotalMemory(false)));
    }

    /// <summary>
    /// Converts by 2^20, so 52428800 bytes print as "50 MB"; the fraction is not rounded to fixed
    /// places.
    /// </summary>
    private static string Megabytes(long bytes) =>
        (bytes * BytesToMegabytes).ToString(CultureInfo.InvariantCulture) + " MB";

    public static void DrawGrid(string[] args)
    {
        if (!IsMapScene())
            return;
        if (StrictInt(args, 1) is not { } show)
        {
            EngineConsole.Print(SyntaxError);
            return;
        }
        // The village map wins over the attack map. The cast lets either be handled as one
        // MapManager, and with neither present the command does nothing.
        var map = (Qx.Village.MapManager?)ImportantObjectHolder.EditMap ?? ImportantObjectHolder.AttackMap;
        if (show != 0)
            map?.GenerateGrid(null);
        else
            map?.HideGrid(true);
    }

    public static void GetPackOffer(string[] args)
    {
        if (GetVillagePlayer() is null)
            return;
        if (args.Length < 2 || !int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var pack))
        {
            EngineConsole.Print("Usage: o_getpackoffer <packId>");
            return;
        }
        ImportantObjectHolder.EditUI?.GetBonusOfferFromPack(pack);
    }

    public static void ShowItemStats(string[] args) =>
        EngineConsole.Print("h_showItem works only in the authoring environment");

    public static void ProgressQuest(string[] args)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        // A player without a diary and a diary without a current chapter get the same answer.
        if (player.Diary is not { } diary || diary.GetCurrentChapter() is not { } chapter)
        {
            EngineConsole.Print("No active quest");
            return;
        }
        if (diary.IsQuestFinished())
            EngineConsole.Print("Already finished");
        // The progress handed in is what the chapter itself requires, not an amount typed by the
        // user.
        diary.MakeQuestProgress(chapter, chapter.GetRequirements());
    }

    public static void PrintPolynomialValues(string[] args)
    {
        if (args.Length < 2)
        {
            EngineConsole.Print(WrongNumberOfArguments);
            return;
        }
        var coefficients = MathUtilities.ReadCoeffictients(args[1]);
        var from = LenientInt(args, 2, 1);
        var to = LenientInt(args, 3, 100);
        // Both ends are included: bounds 1 and 3 print three lines, and a start above the end
        // prints none.
        for (var x = from; x <= to; x++)
        {
            var value = MathUtilities.Horner(coefficients, x);
            EngineConsole.Print(
                "Value for x = "
                    + x.ToString(CultureInfo.InvariantCulture)
                    + " is "
                    + value.ToString(CultureInfo.InvariantCulture)
            );
        }
    }
}
