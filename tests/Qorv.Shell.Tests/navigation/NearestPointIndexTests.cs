/*
 * Compares NearestPointIndex with a plain walk over the same points, on five kinds of layout with
 * 30 rounds each. A round adds up to 399 points to both the index and a list, querying now and
 * then on the way, and then runs 60 more queries. Each answer must be the same PathPoint object
 * that Walk returns, so the choice among equally near points is tested along with the distance.
 */
using Qorv.Shell.Navigation;

namespace Qorv.Shell.Tests.navigation;

public sealed class NearestPointIndexTests
{
    // The rule as written: walk in unlock order and keep the first strictly nearer point.
    private static PathPoint? Walk(List<PathPoint> points, Vec3 position)
    {
        PathPoint? best = null;
        var bestDistance = int.MaxValue;
        foreach (var p in points)
        {
            var d = p.pos.CalDistance(position);
            // The strict comparison lets the earliest added point keep a tie. A point whose
            // distance is int.MaxValue is never taken, so Walk returns null if all are that far.
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }

        return best;
    }

    public static TheoryData<string> Layouts => ["coarse grid", "spread", "line", "cluster with outliers", "with non-finite"];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_grid_finds_what_the_walk_finds(string layout)
    {
        var random = new Random(layout.GetHashCode(StringComparison.Ordinal) & 0xffff);
        for (var round = 0; round < 30; round++)
        {
            var index = new NearestPointIndex();
            var points = new List<PathPoint>();
            var count = random.Next(1, 400);
            for (var i = 0; i < count; i++)
            {
                // The coarse grid has only 144 positions for up to 399 points, so shared positions
                // and ties are common. The line has no height, and the outliers stretch the
                // covered range far beyond the cluster.
                var pos = layout switch
                {
                    "coarse grid" => new Vec3(random.Next(0, 12) * 0.5, random.Next(0, 12) * 0.5, 0),
                    "spread" => new Vec3(random.NextDouble() * 1000 - 500, random.NextDouble() * 10, 0),
                    "line" => new Vec3(random.NextDouble() * 50, 3, 0),
                    "cluster with outliers" => random.Next(20) == 0 ? new Vec3(random.NextDouble() * 1e6, -random.NextDouble() * 1e6, 0) : new Vec3(random.NextDouble(), random.NextDouble(), 0),
                    _ => random.Next(15) == 0 ? new Vec3(double.NaN, random.Next(3), 0) : random.Next(30) == 0 ? new Vec3(double.PositiveInfinity, 0, 0) : new Vec3(random.Next(0, 20), random.Next(0, 20), 0),
                };
                var point = new PathPoint { index = i + 1, pos = pos };
                points.Add(point);
                index.Add(point);

                // Query while points are still being added, so the grid is rebuilt on the way.
                if (random.Next(40) == 0)
                {
                    var q = new Vec3(random.NextDouble() * 30 - 5, random.NextDouble() * 30 - 5, 0);
                    Assert.Same(Walk(points, q) ?? points[0], index.Nearest(q));
                }
            }

            for (var q = 0; q < 60; q++)
            {
                // Every tenth query sits exactly on a point, which may have a non-finite position.
                // The others mostly fall far outside the smaller layouts.
                var position = q % 10 == 0
                    ? points[random.Next(points.Count)].pos
                    : new Vec3((random.NextDouble() * 3000) - 1500, (random.NextDouble() * 3000) - 1500, 0);
                // Dividing by 100 brings a random query within 15 units of the origin, where the
                // small layouts have their points.
                if (q % 7 == 0)
                {
                    position = new Vec3(position.x / 100, position.y / 100, 0);
                }

                Assert.Same(Walk(points, position) ?? points[0], index.Nearest(position));
            }
        }
    }
}
