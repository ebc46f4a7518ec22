/*
 * Tests how NavigationManager loads map documents, unlocks areas per person and answers questions
 * about areas and points. Most tests load a small document from MapDoc, call UnlockArea and then
 * read PointsOf, GetNearArea or GetCurrentArea. Unlocks made before a document is loaded wait in
 * PreAreas and are applied by LoadMap. The loaded points sit in the static GroupData, which
 * FreshManager empties as each test instance is built.
 */
using System.Numerics;
using System.Text.Json;
using Manager;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.navigation;

public sealed class NavigationManagerTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly NavigationManager _nav = MapDoc.FreshManager();

    // Area 1: points 1, 2; area 2: points 3, 4; area 3: point 5. The links between areas are listed at both ends.
    private static readonly string Doc = MapDoc.Of(
        (1, 1, 0, 0, [2]),
        (2, 1, 1, 0, [1, 3]),
        (3, 2, 2, 0, [2, 4, 99]),
        (4, 2, 3, 0, [3, 5]),
        (5, 3, 4, 0, [4]));

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Load_groups_points_by_area_in_document_order_and_replays_early_unlocks()
    {
        _nav.UnlockArea(2, 0);
        _nav.UnlockArea(1, 7);
        Assert.False(_nav.IsLoading);
        Assert.Null(_nav.PointsOf(0));

        _nav.LoadMap(Doc);

        Assert.True(_nav.IsLoading);
        Assert.Equal([1, 2], NavigationManager.GroupData[1].Select(p => p.index));
        Assert.Equal([3, 4], _nav.PointsOf(0)!.Keys);
        Assert.Equal([1, 2], _nav.PointsOf(7)!.Keys);
        // The replay leaves the queue as it was: both entries are still there after the load, so a
        // further document can apply them again.
        Assert.Equal(2, _nav.PreAreas.Count);
        // A person's table holds the very PathPoint objects of GroupData, not copies, so a change
        // to a point shows in both.
        Assert.Same(NavigationManager.GroupData[2][0], _nav.PointsOf(0)![3]);
    }

    [Fact]
    public void Unlocking_twice_adds_nothing_and_a_missing_area_is_logged()
    {
        _nav.LoadMap(Doc);
        _nav.UnlockArea(1, 0);
        _nav.UnlockArea(1, 0);
        Assert.Equal([1, 2], _nav.PointsOf(0)!.Keys);
        Assert.Empty(_nav.PreAreas);

        _nav.UnlockArea(42, 0);
        Assert.Equal(1, _f.Count("the areaId:42 have no any PathPoint"));
        Assert.Equal(2, _nav.PointsOf(0)!.Count);
    }

    [Fact]
    public void Contacts_appear_when_the_second_area_unlocks_and_are_not_repeated()
    {
        _nav.LoadMap(Doc);
        _nav.UnlockArea(1, 0);
        // Point 2 links to point 3, but area 2 is still locked for person 0. No contact is
        // reported as null, not as an empty list.
        Assert.Null(_nav.GetNearArea(1, 0));

        _nav.UnlockArea(2, 0);
        Assert.Equal([2], _nav.GetNearArea(1, 0));
        Assert.Equal([1], _nav.GetNearArea(2, 0));

        _nav.UnlockArea(3, 0);
        // Area 3 is appended behind area 1. The link from point 3 to the missing id 99 adds no
        // area.
        Assert.Equal([1, 3], _nav.GetNearArea(2, 0));
        Assert.Equal([2], _nav.GetNearArea(3, 0));
        Assert.Null(_nav.GetNearArea(2, 5));
        Assert.Same(_nav.GetNearArea(2, 0), _nav.GetNearArea(2, 0));
    }

    [Fact]
    public void Current_area_is_the_nearest_point_and_ties_go_to_the_point_unlocked_first()
    {
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, []), (2, 2, 2, 0, []), (3, 3, 10, 0, [])));
        Assert.Equal(0, _nav.GetCurrentArea(Vector3.Zero, 0));

        _nav.UnlockArea(2, 0);
        _nav.UnlockArea(1, 0);
        // Position (1, 0) lies one unit from point 1 and one from point 2, an estimate of 96 each.
        // Area 2 was unlocked first, so it wins although its point has the higher id.
        Assert.Equal(2, _nav.GetCurrentArea(new Vector3(1, 0, 0), 0));

        _nav.UnlockArea(3, 1);
        _nav.UnlockArea(1, 1);
        Assert.Equal(3, _nav.GetCurrentArea(new Vector3(5, 0, 0), 1));
        // Unlock order only settles ties: point 1 is at about 872 and point 3 at about 1300, so
        // area 1 wins although area 3 was unlocked earlier.
        Assert.Equal(1, _nav.GetCurrentArea(new Vector3(0.2f, 9, 0), 1));
    }

    [Fact]
    public void Random_choices_come_from_the_given_lists_and_all_points_of_an_area()
    {
        _nav.LoadMap(Doc);
        Assert.Equal(0, _nav.GetRandomNearArea(null));
        Assert.Equal(0, _nav.GetRandomNearArea([]));
        Assert.Null(_nav.GetRandomPoint(42));

        var areas = Enumerable.Range(0, 200).Select(_ => _nav.GetRandomNearArea([4, 8, 15])).ToHashSet();
        // FreshManager seeds the generator, so the 200 draws repeat from run to run. Sorting is
        // needed because a set promises no order.
        Assert.Equal([4, 8, 15], areas.Order());

        // Area 2 is still locked for everyone: its points are drawn all the same.
        var points = Enumerable.Range(0, 200).Select(_ => _nav.GetRandomPoint(2)!.index).ToHashSet();
        Assert.Equal([3, 4], points.Order());
    }

    [Fact]
    public void A_second_document_adds_beside_the_first_and_replays_the_queue_again()
    {
        _nav.UnlockArea(1, 0);
        _nav.LoadMap(MapDoc.Of((1, 1, 0, 0, [])));
        _nav.LoadMap(MapDoc.Of((10, 1, 5, 0, [])));
        Assert.Equal([1, 10], NavigationManager.GroupData[1].Select(p => p.index));
        // The second load replays the unlock of area 1. Point 1 is already in the table and is not
        // added twice, while point 10 joins behind it.
        Assert.Equal([1, 10], _nav.PointsOf(0)!.Keys);
    }

    [Theory]
    [InlineData("{ \"map\": { \"1\": ")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{ \"maxPointIndex\": 3, \"map\": null }")]
    [InlineData("{ \"map\": { \"x\": {} } }")]
    public void A_document_that_does_not_parse_names_the_document_and_keeps_queueing(string text)
    {
        var error = Assert.Throws<JsonException>(() => _nav.LoadMap(text));
        Assert.Contains("navigation map document", error.Message);
        // A failed load must leave the manager in its unloaded state. The unlock below is then
        // queued instead of applied, and the next valid document picks it up.
        Assert.False(_nav.IsLoading);

        _nav.UnlockArea(1, 0);
        Assert.Single(_nav.PreAreas);
        Assert.Null(_nav.PointsOf(0));

        _nav.LoadMap(Doc);
        Assert.Equal([1, 2], _nav.PointsOf(0)!.Keys);
    }

    [Fact]
    public void Points_without_position_or_links_neither_crash_nor_join()
    {
        _nav.LoadMap("""{ "map": { "1": { "index": 1, "areaGroupID": 1, "pos": null }, "2": { "index": 2, "areaGroupID": 1, "pos": { "x": 1, "y": 0, "z": 0 }, "listConnet": null }, "3": null } }""");
        _nav.UnlockArea(1, 0);
        Assert.Equal([2], _nav.PointsOf(0)!.Keys);
        Assert.Equal(2, _f.Log.Messages.Count(m => m.StartsWith("the navigation map point", StringComparison.Ordinal)));
        // Point 2 is the only one in the table and so the nearest to both ends, which gives start,
        // point 2, end.
        Assert.Equal(3, _nav.Navigate(new Vec3(), new Vec3(), 0)!.Count);
    }
}
