namespace Qx.App;

/// <summary>Launch variables by name, of builds that a web page starts.</summary>
public class VarLoader
{
    public Dictionary<string, string> Vars { get; } = new(StringComparer.Ordinal);

    /// <summary>The variable's value, or the empty text when it was never set.</summary>
    public string GetVar(string key) => Vars.TryGetValue(key, out var value) ? value : string.Empty;
}

/// <summary>The variables of the address a web build was loaded from: "name=value" pieces after the first '?'.</summary>
public sealed class WebplayerVarLoader : VarLoader
{
    public static string vars = "?b=1";

    public WebplayerVarLoader(string launchAddress)
    {
        var query = launchAddress.IndexOf('?');
        if (query < 0)
            return;
        foreach (var piece in launchAddress[(query + 1)..].Split('&'))
        {
            if (piece.Length == 0)
                continue;
            var equals = piece.IndexOf('=');
            // A repeated name keeps its last value.
            if (equals < 0)
                Vars[piece] = string.Empty;
            else
                Vars[piece[..equals]] = piece[(equals + 1)..];
        }
    }
}

/// <summary>The variables of a build a plug-in page starts; it adds nothing of its own.</summary>
public sealed class FlashVarLoader : VarLoader;
