using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>
/// On a Linux machine without a sound card the system's sound library prints a page of errors to the terminal
/// while the game looks for a device, though the game then plays on in silence as it should. Where no card is to
/// be seen those messages are swallowed; the search for a device itself is left alone, so a sound server or a card
/// that is there still plays, and a machine with a card keeps every message.
/// </summary>
internal static class AlsaMessages
{
    private const string CardList = "/proc/asound/cards";

    private static bool quiet;

    /// <summary>Swallows the sound library's messages when the machine shows no sound card; true when it did.</summary>
    public static bool QuietWhenNoCard() => QuietWhenNoCard(CardList);

    internal static bool QuietWhenNoCard(string cardList)
    {
        if (quiet || !OperatingSystem.IsLinux() || HasCard(cardList))
            return quiet;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
            return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
                return false;
            unsafe
            {
                var set = (delegate* unmanaged<nint, int>)setHandler;
                quiet = set((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore) == 0;
            }
            return quiet;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when the kernel lists a sound card. A missing list (no sound support at all) or its
    /// "no soundcards" line means none.
    /// </summary>
    internal static bool HasCard(string cardList)
    {
        try
        {
            if (!File.Exists(cardList))
                return false;
            var text = File.ReadAllText(cardList);
            return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // The library hands its handler a format and its arguments; they are not read, so the fixed part suffices.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
