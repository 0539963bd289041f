namespace Qx.Tests.Foundation;

/// <summary>
/// Tests that set process-wide state (<c>CoreServices</c>, the registry instance, the bundle handles) run in this
/// collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedServicesCollection
{
    public const string Name = "Shared services";
}
