namespace Qx.Desktop;

/// <summary>The `brakkval` program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("brakkval: the window host is not built yet");
        _ = args;
        return 1;
    }
}
