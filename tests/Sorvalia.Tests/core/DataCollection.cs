namespace Sorvalia.Tests.Core;

/// <summary>
/// Tests that change the shared static state in <c>Data</c>; they run alone so that no other
/// test sees a half-changed mode.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataCollection
{
    public const string Name = "Data statics";
}
