namespace Qx.ContentBuilder.Pipeline;

/// <summary>What one run of the builder is asked to do.</summary>
public sealed record BuildOptions(
    string RepositoryRoot,
    string OutputRoot,
    int Parallelism,
    IReadOnlySet<string>? Only,
    bool Sheets,
    bool Quiet
)
{
    public string ContentRoot => Path.Combine(RepositoryRoot, "content");
}
