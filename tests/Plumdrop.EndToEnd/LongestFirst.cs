using Xunit.Abstractions;

namespace Plumdrop.EndToEnd;

/// <summary>
/// Starts the test classes longest first. Classes run side by side a capped number at a time, in
/// the order given here; a two-minute class that happened to start last would end the run two
/// minutes after everything else. The length is each class's <see cref="TakesAboutAttribute"/>;
/// classes of the same length keep xunit's order.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    /// <summary>What xunit names a class's own collection, before the class's full name.</summary>
    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds).ToList();

    private static int Seconds(ITestCollection collection)
    {
        var name = collection.DisplayName;
        if (!name.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)) return 0;
        var type = collection.TestAssembly.Assembly.GetType(name[ClassCollectionPrefix.Length..]);
        var length = type?.GetCustomAttributes(typeof(TakesAboutAttribute)).FirstOrDefault();
        return length?.GetConstructorArguments().FirstOrDefault() is int seconds ? seconds : 0;
    }
}
