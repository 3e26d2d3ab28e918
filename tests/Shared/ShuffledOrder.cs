using Xunit.Abstractions;
using Xunit.Sdk;

namespace QuestDungeon.TestOrder;

/// <summary>
/// Runs test collections, and the tests inside each class, in an order shuffled by the seed in
/// QD_TEST_SHUFFLE_SEED (test.sh prints it), so an order dependence shows up and can be replayed
/// with the same seed. Without the variable the usual order stays.
/// </summary>
internal static class Shuffle
{
    public static int? Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("QD_TEST_SHUFFLE_SEED"), out int seed) ? seed : null;

    public static List<T> Order<T>(IEnumerable<T> items, Func<T, string> key, string scope)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (Seed is not int seed) return list;
        // A stable hash (string.GetHashCode differs per process) makes one seed give one order everywhere.
        uint h = 2166136261;
        foreach (char ch in scope) h = (h ^ ch) * 16777619;
        var random = new Random(seed ^ (int)h);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

public sealed class ShuffledTestCases : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var cases = testCases.ToList();
        string scope = cases.Count > 0 ? cases[0].TestMethod.TestClass.Class.Name : "";
        return Shuffle.Order(cases, c => c.UniqueID, scope);
    }
}

public sealed class ShuffledCollections : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle.Order(testCollections, c => c.DisplayName, "collections");
}
