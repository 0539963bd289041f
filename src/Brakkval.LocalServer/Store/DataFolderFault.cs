using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>
/// The data folder cannot be used: read-only, full, or not a folder at all. At start the server says so and does not
/// listen; while it runs, every request that meets it gets it as its error.
/// </summary>
public sealed class DataFolderFault(string message, Exception cause) : Exception(message, cause)
{
    public const string ReplyMessage = "The server cannot write its data folder";

    // SQLite's primary result codes of a file that cannot be written or opened.
    private const int Permission = 3;
    private const int ReadOnly = 8;
    private const int InputOutput = 10;
    private const int Full = 13;
    private const int CannotOpen = 14;

    /// <summary>Whether a failure of the store came from the folder under it rather than from the request.</summary>
    public static bool IsCause(Exception e) =>
        e switch
        {
            SqliteException sqlite => (sqlite.SqliteErrorCode & 0xff)
                is Permission
                    or ReadOnly
                    or InputOutput
                    or Full
                    or CannotOpen,
            IOException or UnauthorizedAccessException => true,
            _ => false,
        };
}
