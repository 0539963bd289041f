using System.Diagnostics;

namespace Qx.Desktop;

/// <summary>The <c>brakkval</c> program that is running now, for starting it again with another verb.</summary>
public static class ThisProgram
{
    /// <summary>The program itself, or the <c>dotnet</c> host that runs <see cref="Entry"/>.</summary>
    public static string Host => Environment.ProcessPath ?? "dotnet";

    /// <summary>The assembly the host must be given, or null when the program starts by itself.</summary>
    public static string? Entry =>
        Path.GetFileNameWithoutExtension(Host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? typeof(ThisProgram).Assembly.Location
            : null;

    /// <summary>How to start the program with these arguments, its standard streams redirected.</summary>
    public static ProcessStartInfo With(params IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Entry is { } entry)
            start.ArgumentList.Add(entry);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }
}
