using Qorv.Shell.Navigation;

namespace Qorv.Shell.Tests.navigation;

public sealed class RouteOpenSetTests
{
    [Fact]
    public void Pops_give_the_smallest_key_through_growth_drain_and_reuse()
    {
        var random = new Random(33);
        var open = new RouteOpenSet();
        open.Reserve(5000);
        for (var search = 0; search < 3; search++)
        {
            // Keys like the search's: f in the high half (negative ones too), the inverted open order in the low half.
            var expected = new List<long>();
            open.Clear();
            for (var step = 0; step < 8000; step++)
            {
                if (expected.Count < 4000 && (expected.Count == 0 || random.Next(3) != 0))
                {
                    var key = ((long)random.Next(-50, 400) << 32) | (uint)~random.Next(0, 100_000);
                    open.Push(key);
                    expected.Add(key);
                }
                else
                {
                    var smallest = expected.Min();
                    expected.Remove(smallest);
                    Assert.Equal(smallest, open.Pop());
                }
            }

            // What is left is dropped: the next round starts from a cleared set, as each search does.
            Assert.Equal(expected.Count == 0, open.IsEmpty);
        }
    }
}
