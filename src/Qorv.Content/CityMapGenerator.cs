using System.Text;
using Qorv.Engine.Serialization;

namespace Qorv.Content;

/// <summary>
/// Builds grid-like city maps: crossings on a jittered grid of streets, grouped into rectangular districts (the
/// areas), linked to their street neighbours at both ends. Some street segments are closed, a few diagonal
/// shortcuts cross the blocks and a few links run one way, so routes have to bend. The same seed gives the same text.
/// The demo's map (content/maps/city.json) is its output: <c>qorv-content city-map --out content/maps/city.json</c>.
/// </summary>
public static class CityMapGenerator
{
    public sealed record Layout(int Columns, int Rows, int DistrictColumns, int DistrictRows, double Spacing = 2.0)
    {
        public int Points => Columns * Rows;

        public int Areas => DivUp(Columns, DistrictColumns) * DivUp(Rows, DistrictRows);

        private static int DivUp(int a, int b) => (a + b - 1) / b;
    }

    /// <summary>The seed of the demo city.</summary>
    public const int DEMO_SEED = 2026;

    /// <summary>The demo game's main city: 18 × 20 crossings in 12 districts.</summary>
    public static Layout Demo { get; } = new(18, 20, 6, 5);

    /// <summary>A city of about <paramref name="points"/> crossings (4 : 3 grid) in districts of 10 × 10.</summary>
    public static Layout OfSize(int points)
    {
        var columns = (int)Math.Round(Math.Sqrt(points * 3.0 / 4.0));
        return new Layout(columns, (points + columns - 1) / columns, 10, 10);
    }

    public static PathMap Build(Layout layout, int seed)
    {
        var random = new Random(seed);
        var districtColumns = (layout.Columns + layout.DistrictColumns - 1) / layout.DistrictColumns;
        var map = new PathMap { maxPointIndex = layout.Points };
        for (var r = 0; r < layout.Rows; r++)
        {
            for (var c = 0; c < layout.Columns; c++)
            {
                var id = IdOf(layout, c, r);
                map.map[id] = new PathPoint
                {
                    index = id,
                    areaGroupID = ((r / layout.DistrictRows) * districtColumns) + (c / layout.DistrictColumns) + 1,
                    pos = new Vec3(Jitter(random, c * layout.Spacing), Jitter(random, r * layout.Spacing), 0),
                };
            }
        }

        for (var r = 0; r < layout.Rows; r++)
        {
            for (var c = 0; c < layout.Columns; c++)
            {
                var here = map.map[IdOf(layout, c, r)];
                if (c + 1 < layout.Columns)
                {
                    Street(random, here, map.map[IdOf(layout, c + 1, r)], closed: 0.10);
                }

                if (r + 1 < layout.Rows)
                {
                    Street(random, here, map.map[IdOf(layout, c, r + 1)], closed: 0.10);
                }

                if (c + 1 < layout.Columns && r + 1 < layout.Rows && random.NextDouble() < 0.06)
                {
                    Link(here, map.map[IdOf(layout, c + 1, r + 1)]);
                }
            }
        }

        return map;
    }

    /// <summary>The document text: one point per line, in id order.</summary>
    public static string Generate(Layout layout, int seed)
    {
        var map = Build(layout, seed);
        var text = new StringBuilder();
        text.Append("{\n  \"maxPointIndex\": ").Append(map.maxPointIndex).Append(",\n  \"map\": {\n");
        var last = map.map.Count - 1;
        var i = 0;
        foreach (var (id, point) in map.map)
        {
            text.Append("    \"").Append(id).Append("\": ").Append(JsonMapper.ToJson(point)).Append(i++ < last ? ",\n" : "\n");
        }

        return text.Append("  }\n}\n").ToString();
    }

    private static int IdOf(Layout layout, int c, int r) => (r * layout.Columns) + c + 1;

    private static double Jitter(Random random, double value) => Math.Round(value + ((random.NextDouble() - 0.5) * 0.6), 2);

    private static void Street(Random random, PathPoint a, PathPoint b, double closed)
    {
        var roll = random.NextDouble();
        if (roll < closed)
        {
            return;
        }

        if (roll < closed + 0.02)
        {
            // One-way street: listed at one end only.
            a.listConnet.Add(b.index);
            return;
        }

        Link(a, b);
    }

    private static void Link(PathPoint a, PathPoint b)
    {
        a.listConnet.Add(b.index);
        b.listConnet.Add(a.index);
    }
}
