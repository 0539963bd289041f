namespace Qx.Benchmarks;

/// <summary>Runs the measures and prints one "name value unit" line each.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine($"no measures yet ({args.Length} arguments)");
        return 0;
    }
}
