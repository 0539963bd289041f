using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;

namespace Qx.Tests.Hostile;

/// <summary>
/// Everything a server has stored, as text: every row of every table, and every other file of its data folder with
/// its permissions and a digest of its content. Two readings compare equal when nothing stored changed.
/// </summary>
public sealed class StoredState
{
    // Answering any request in a session keeps the session alive; that is not something the request stored.
    private static readonly HashSet<(string Table, string Column)> Unstored = [("sessions", "expires_ms")];

    private readonly List<string> lines;

    private StoredState(List<string> lines) => this.lines = lines;

    public static StoredState Read(string dataDir)
    {
        var lines = new List<string>();
        ReadTables(Path.Combine(dataDir, ServerDatabase.FileName), lines);
        ReadFiles(dataDir, lines);
        return new StoredState(lines);
    }

    /// <summary>The lines in which the two readings differ, the earlier reading's with "-", the later one's with "+".</summary>
    public string Difference(StoredState later)
    {
        var before = new HashSet<string>(lines, StringComparer.Ordinal);
        var after = new HashSet<string>(later.lines, StringComparer.Ordinal);
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (!after.Contains(line))
                text.Append("- ").AppendLine(Shortened(line));
        }
        foreach (var line in later.lines)
        {
            if (!before.Contains(line))
                text.Append("+ ").AppendLine(Shortened(line));
        }
        return text.ToString();
    }

    private static void ReadTables(string databasePath, List<string> lines)
    {
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = databasePath,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()
        );
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText =
                "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
            using var row = list.ExecuteReader();
            while (row.Read())
                tables.Add(row.GetString(0));
        }
        foreach (var table in tables)
        {
            using var select = connection.CreateCommand();
            // The names come from the database's own catalogue.
            select.CommandText = "SELECT * FROM \"" + table + "\" ORDER BY rowid";
            using var row = select.ExecuteReader();
            while (row.Read())
            {
                var line = new StringBuilder(table).Append(':');
                for (var c = 0; c < row.FieldCount; c++)
                {
                    if (Unstored.Contains((table, row.GetName(c))))
                        continue;
                    line.Append(' ').Append(row.GetName(c)).Append('=').Append(row.GetValue(c));
                }
                lines.Add(line.ToString());
            }
        }
    }

    private static void ReadFiles(string dataDir, List<string> lines)
    {
        var files = Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(dataDir, file);
            if (name.StartsWith(ServerDatabase.FileName, StringComparison.Ordinal))
                continue;
            var mode = OperatingSystem.IsWindows() ? "" : File.GetUnixFileMode(file).ToString();
            var digest = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
            lines.Add("file: " + name + " " + mode + " " + digest);
        }
    }

    private static string Shortened(string line) => line.Length > 400 ? line[..400] + " ..." : line;
}
