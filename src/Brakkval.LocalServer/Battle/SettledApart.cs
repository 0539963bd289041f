using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Qx.LocalServer;

/// <summary>
/// A battle whose run came out other than its report claimed is kept whole in the data folder, in "settled-apart",
/// so that the run can be fought again from it and the difference looked into: the log line names the file.
/// </summary>
public static class SettledApart
{
    public const string FolderName = "settled-apart";

    /// <summary>Keeps the battle text the run was fought from, with what else set the battle up; answers the file.</summary>
    public static string? Keep(MethodCall call, string what, string runText, string setup = "")
    {
        if (call.Site.DataFolder is not { } data)
            return null;
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(data, FolderName)).FullName;
            var name =
                call.NowMs.ToString(CultureInfo.InvariantCulture)
                + "-"
                + call.PlayerId.ToString(CultureInfo.InvariantCulture)
                + "-"
                + Guid.NewGuid().ToString("N")[..8]
                + ".txt";
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, what + "\n" + setup + "\n" + runText + "\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            call.Site.Log.LogWarning("A battle settled apart could not be kept: {Message}", e.Message);
            return null;
        }
    }
}
