namespace Qx.Tests;

/// <summary>The repository that the tests run from, for the shipped content.</summary>
internal static class RepositoryFolder
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brakkval.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("no repository above the tests");
    }
}
