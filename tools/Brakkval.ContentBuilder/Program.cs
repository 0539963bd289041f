namespace Qx.ContentBuilder;

/// <summary>Turns content/ into the built-in assets and bundles under artifacts/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine($"content builder: nothing to build yet ({args.Length} arguments)");
        return 0;
    }
}
