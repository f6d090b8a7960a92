using Xunit.Abstractions;
using Xunit.Sdk;

namespace Knights.Engine.Tests.Rendering;

/// <summary>Runs the still layer's window tests before any other window opens; the rest keep their order.</summary>
public sealed class StillLayerTestsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        new DefaultTestCollectionOrderer().OrderTestCollections(testCollections)
            .OrderBy(c => c.DisplayName.Contains(nameof(StillLayerWindowTests), StringComparison.Ordinal) ? 0 : 1);
}
