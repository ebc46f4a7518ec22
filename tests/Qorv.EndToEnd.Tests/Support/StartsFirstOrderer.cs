using System.Reflection;
using Xunit.Abstractions;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>
/// Orders the per-class test collections so those of classes marked <see cref="StartsFirstAttribute"/> come first,
/// the rest in the order given: with a few classes running at a time, a long class started last is the run's tail.
/// </summary>
public sealed class StartsFirstOrderer : ITestCollectionOrderer
{
    private const string PREFIX = "Test collection for ";

    /// <inheritdoc />
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => First(c) ? 0 : 1);

    private static bool First(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            return false;
        }

        var type = typeof(StartsFirstOrderer).Assembly.GetType(collection.DisplayName[PREFIX.Length..]);
        return type?.GetCustomAttribute<StartsFirstAttribute>() is not null;
    }
}
