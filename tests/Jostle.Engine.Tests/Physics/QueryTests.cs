/*
 * Checks ray casts, sphere casts, overlaps and closest points against a fixed layout with known
 * distances. Build places a solid box at z = 10 and a trigger sphere at z = 5, both on the z axis,
 * and the tests query along that axis. The caller owns the returned scene and disposes it with a
 * using block.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static (PhysicsScene Scene, Collider Solid, Collider Trigger) Build()
    {
        var scene = new PhysicsScene();
        var solid = new GameObject("Solid", scene.Runtime);
        solid.Transform.Position = new Vector3(0f, 0f, 10f);
        // Only the solid is moved to layer 3, so a mask of 1 << 3 leaves out the nearer zone even
        // when triggers are included.
        solid.Layer = 3;
        var solidCollider = solid.AddComponent<BoxCollider>();
        var zone = new GameObject("Zone", scene.Runtime);
        zone.Transform.Position = new Vector3(0f, 0f, 5f);
        var zoneCollider = zone.AddComponent<SphereCollider>();
        zoneCollider.IsTrigger = true;
        return (scene, solidCollider, zoneCollider);
    }

    /// <summary>
    /// The box is 1 m wide, so its near face is at 10 − 0.5 = 9.5; the sphere's near side is at 5 −
    /// 0.5 = 4.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Ignore, "Solid", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Collide, "Zone", 4.5f)]
    [InlineData(1 << 3, QueryTriggers.Collide, "Solid", 9.5f)]
    [InlineData(1 << 4, QueryTriggers.Collide, null, 0f)]
    public void Raycast_honours_masks_and_triggers(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        var (scene, _, _) = Build();
        using (scene)
        {
            // The direction has length 3 on purpose: the distance must still come back in metres,
            // 9.5 and not a third of it.
            var found = scene.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f, mask, triggers);
            Assert.Equal(expected != null, found);
            if (expected == null)
                return;
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 0.01f);
            Assert.Equal(-1f, hit.Normal.Z, 0.01f);
            Assert.Null(hit.Rigidbody);
        }
    }

    [Fact]
    public void RaycastAll_returns_hits_nearest_first_within_range()
    {
        var (scene, _, _) = Build();
        using (scene)
        {
            var hits = new List<RaycastHit>();
            Assert.Equal(2, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f, triggers: QueryTriggers.Collide));
            Assert.Equal("Zone", hits[0].Collider.Name);
            Assert.Equal("Solid", hits[1].Collider.Name);
            // With a range of 6 the zone at 4.5 is reached and the solid at 9.5 is not.
            Assert.Equal(1, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 6f, triggers: QueryTriggers.Collide));
        }
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_touches()
    {
        var (scene, _, _) = Build();
        using (scene)
        {
            Assert.True(scene.World.SphereCast(new Vector3(0f, 0.2f, 0f), 0.5f, Vector3.UnitZ, out var hit, 100f));
            Assert.Equal("Solid", hit.Collider.Name);
            // The distance is how far the centre travels: the face at 9.5 less the radius of 0.5.
            // The touching point itself lies on the face.
            Assert.Equal(9f, hit.Distance, 0.02f);
            Assert.Equal(9.5f, hit.Point.Z, 0.02f);
        }
    }

    [Theory]
    // whether the sweep passes through what it starts in; what it hits and how far the centre travels
    [InlineData(false, "Solid", 0f)]
    [InlineData(true, "Far", 9.2f)]
    public void SphereCast_starting_inside_a_collider_hits_it_at_once_unless_told_to_pass_through(bool ignoreStartOverlaps,
        string expected, float distance)
    {
        var (scene, _, _) = Build();
        using (scene)
        {
            var far = new GameObject("Far", scene.Runtime);
            far.Transform.Position = new Vector3(0f, 0f, 20f);
            far.AddComponent<BoxCollider>();
            // The centre starts at z = 9.8, inside the solid, which spans 9.5 to 10.5. Passing
            // through it, the sphere stops with its centre at 19, half a metre short of the far
            // box's face at 19.5, having travelled 9.2.
            Assert.True(scene.World.SphereCast(new Vector3(0f, 0f, 9.8f), 0.5f, Vector3.UnitZ, out var hit, 100f,
                ignoreStartOverlaps: ignoreStartOverlaps));
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 0.02f);
        }
    }

    [Fact]
    public void OverlapSphere_honours_masks_and_triggers()
    {
        var (scene, _, _) = Build();
        using (scene)
        {
            var found = new List<Collider>();
            // The sphere spans z = 5.4 to 9.6, so it reaches just 0.1 m into both the zone, which
            // ends at 5.5, and the solid, which begins at 9.5.
            Assert.Equal(1, scene.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f, found));
            Assert.Equal("Solid", found[0].Name);
            Assert.Equal(2, scene.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f, found, triggers: QueryTriggers.Collide));
            Assert.Equal(0, scene.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f, found, layerMask: 1 << 2));
        }
    }

    [Fact]
    public void Collider_bounds_and_closest_point_follow_scale()
    {
        var (scene, solid, _) = Build();
        using (scene)
        {
            solid.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            // A short run lets the physics side take up the new scale before it is queried.
            scene.Simulate(0.05f);
            var bounds = solid.Bounds;
            Assert.Equal(2f, bounds.Size.X, 0.01f);
            var closest = solid.ClosestPoint(new Vector3(5f, 0f, 10f));
            Assert.Equal(1f, closest.X, 0.01f);
            // A point already inside the collider is its own closest point.
            Assert.Equal(new Vector3(0.2f, 0f, 10f), solid.ClosestPoint(new Vector3(0.2f, 0f, 10f)));
        }
    }
}
