using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Paths;
using Jostle.Engine.Tests.Mathematics;
using Jostle.Engine.Tests.Core;
using Jostle.Engine.Tests.Data;

namespace Jostle.Engine.Tests.Paths;

public sealed class BezierPathTests
{
    [Fact]
    public void A_path_answers_in_the_world_and_follows_its_object_when_it_moves()
    {
        using var runtime = TestRuntime.Create();
        var road = new GameObject("Road", runtime);
        road.Transform.Position = new Vector3(100f, 0f, 0f);
        road.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        road.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var path = road.AddComponent<BezierPath>();
        path.ControlPoints = BezierSplineTests.Straight(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var changes = 0;
        path.Changed += () => changes++;

        // Turned a quarter round, the local z of the road runs along the world's x; scaled twice, it is 20 m long.
        Assert.Equal(20f, path.Length, 3);
        MathAssert.Near(new Vector3(110f, 0f, 0f), path.GetPointAtDistance(10f), 1e-3f);
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(5f)), 1e-4f);
        Assert.Equal(0, changes);

        road.Transform.Position = new Vector3(100f, 0f, 50f);
        MathAssert.Near(new Vector3(105f, 0f, 50f), path.GetPointAtDistance(5f), 1e-3f);
        Assert.Equal(1, changes);
        Assert.Equal(7f, path.GetClosestDistanceAlongPath(new Vector3(107f, 3f, 52f)), 2);

        path.ControlPoints = BezierSplineTests.Straight(Vector3.Zero, new Vector3(0f, 0f, 5f));
        Assert.Equal(2, changes);
        Assert.Equal(10f, path.Length, 3);
        // A query of a still path changes nothing.
        _ = path.GetPointAtDistance(1f);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_still_path_s_queries_allocate_nothing()
    {
        using var runtime = TestRuntime.Create();
        var path = new GameObject("Road", runtime).AddComponent<BezierPath>();
        path.ControlPoints = BezierSplineTests.SBend();
        var sink = 0f;
        void Pass()
        {
            for (var i = 0; i < 500; i++)
            {
                sink += path.GetPointAtDistance(i * 0.1f, EndOfPathInstruction.Stop).X;
                sink += path.GetRotationAtDistance(i * 0.1f).Y;
                sink += path.GetClosestDistanceAlongPath(new Vector3(i % 7, 0f, i % 40));
                sink += path.GetVertex(path.VertexCount - 1).Z;
            }
        }
        // The runtime's tier-up of a hot loop now and then allocates on this thread once, so the fewest bytes
        // of a few passes is the queries' own cost: a query that allocates would show in every pass.
        Pass();
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Pass();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(float.IsFinite(sink));
    }

    [Fact]
    public void Level_data_writes_a_path_as_control_points_and_refuses_a_count_that_makes_no_segments()
    {
        FixtureContent.WithOneScene("""
            { "objects": [ { "name": "Ring", "position": [0, 0, 4], "components": [
                { "type": "BezierPath", "IsClosed": true,
                  "ControlPoints": [[0, 0, 0], [0, 0, 5], [10, 0, 5], [10, 0, 0]] } ] } ] }
            """, library =>
        {
            using var runtime = FixtureContent.NewRuntime(library);
            runtime.Start(0);
            var path = runtime.FindObjectOfType<BezierPath>()!;
            Assert.True(path.IsClosed);
            // The closing segment mirrors the handles: a ring back to the start.
            Assert.Equal(2, path.World.SegmentCount);
            MathAssert.Near(new Vector3(0f, 0f, 4f), path.EndPoint, 1e-4f);
        });

        FixtureContent.WithOneScene("""
            { "objects": [ { "name": "Lane", "components": [
                { "type": "BezierPath", "ControlPoints": [[0, 0, 0], [0, 0, 5], [10, 0, 5]] } ] } ] }
            """, library =>
        {
            using var runtime = FixtureContent.NewRuntime(library);
            // Refused when the file is read, before anything of it is built.
            var error = Assert.Throws<LevelDataException>(() => runtime.Start(0));
            Assert.Equal(2, error.Line);
            Assert.Equal("Lane", error.ObjectPath);
            Assert.Equal("BezierPath.ControlPoints", error.Field);
            Assert.Equal("a path takes 3n + 1 control points (anchor, handle, handle, anchor, …), not 3", error.Fault);
        });
    }
}
