using Xunit;
using Xunit.Abstractions;

namespace PlungePark.TestSupport;

/// <summary>
/// Test classes that take long (whole rides, game processes, windows): with tests in parallel, a long class that
/// starts last ends last, so <see cref="LongFirstOrderer"/> starts these first.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class StartFirstAttribute(params Type[] classes) : Attribute
{
    public IReadOnlyList<Type> Classes { get; } = classes;
}

/// <summary>Runs the classes named by <see cref="StartFirstAttribute"/> first, in that order, then the rest by name.</summary>
public sealed class LongFirstOrderer : ITestCollectionOrderer
{
    const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var list = testCollections.ToList();
        if (list.Count == 0) return list;
        var first = list[0].TestAssembly.Assembly.GetCustomAttributes(typeof(StartFirstAttribute))
            .SelectMany(a => (Type[])a.GetConstructorArguments().Single())
            .Select((type, i) => (type.FullName, i))
            .ToDictionary(p => p.FullName!, p => p.i, StringComparer.Ordinal);
        int Rank(ITestCollection c) =>
            c.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal) && first.TryGetValue(c.DisplayName[ClassCollection.Length..], out int i)
                ? i
                : int.MaxValue;
        return list.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
    }
}
