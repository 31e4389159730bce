/*
 * Checks rays, circle overlaps and ray fans against a fixed row of three boxes along +X, and that
 * repeated queries and steps allocate no memory. The constructor builds the row for every test: a
 * trigger zone and two solid walls, on separate zone and wall layers. Tests add their own objects
 * and often query without running a step first, so the queries have to see changes at once.
 * Expected distances follow from the near faces at X = 1.5, 4.5 and 8.5.
 */
using System.Numerics;
using Evac.Engine.Physics;
using PhysicsQueries = Evac.Engine.Physics.Physics;

namespace Evac.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int WallLayer = 3, ZoneLayer = 4, ActorLayer = 5;
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// boxes are built.
    /// </summary>
    private readonly PhysicsFixture f = new();

    public QueryTests()
    {
        PhysicsFixture.Box("zone", new Vector3(2, 0, 0), new Vector3(1, 1, 4), trigger: true, layer: ZoneLayer);
        PhysicsFixture.Box("wall", new Vector3(5, 0, 0), new Vector3(1, 1, 4), layer: WallLayer);
        PhysicsFixture.Box("far wall", new Vector3(9, 0, 0), new Vector3(1, 1, 4), layer: WallLayer);
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(LayerMask.AllLayers, true, "zone", 1.5f)]
    [InlineData(LayerMask.AllLayers, false, "wall", 4.5f)]
    [InlineData(1 << WallLayer, true, "wall", 4.5f)]
    [InlineData(1 << ZoneLayer, true, "zone", 1.5f)]
    public void A_ray_stops_at_the_first_collider_its_mask_and_trigger_choice_let_it_see(int mask, bool triggers, string expected, float distance)
    {
        // The direction's upward part is ignored: the distance is measured in the XZ plane, and
        // the hit point keeps the origin's height of 1.5.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 1.5f, 0), new Vector3(1, 0.3f, 0), out var hit, 20, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 1.5f, 0), hit.Point);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Fact]
    public void A_ray_misses_beyond_its_length_from_inside_a_shape_and_with_no_layer()
    {
        // The nearest face is 1.5 away, just beyond the length of 1.4.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1.4f));
        // The last argument is the layer mask; 0 selects no layer, so nothing can be hit.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 20, 0));
        // Starting inside the wall, the wall itself is not hit; the far wall is.
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var hit, 20, 1 << WallLayer));
        Assert.Equal("far wall", hit.Collider.Name);
        // A vertical direction has no part in the XZ plane, so the ray has nowhere to go and
        // reports a miss.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitY, 20));
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        var hits = PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitX, 20);
        Assert.Equal(["zone", "wall", "far wall"], hits.Select(h => h.Collider.Name));
        Assert.Equal([1.5f, 4.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Overlap_circles_find_touching_shapes_on_the_mask_only()
    {
        var (actor, _) = PhysicsFixture.Disc("actor", new Vector3(0, 0, 3), 0.5f);
        actor.Layer = ActorLayer;

        // Sorting by name makes the comparisons independent of the order in which the query finds
        // colliders.
        string[] Names(Vector3 c, float r, int mask) => PhysicsQueries.OverlapSphere(c, r, mask).Select(x => x.Name).Order().ToArray();

        // The actor's centre is about 3.61 from the circle's centre, so its edge is 3.11 away and
        // a radius of 3.2 just reaches it. The far wall is 5.5 away and stays out.
        Assert.Equal(["actor", "wall", "zone"], Names(new Vector3(3, 0, 1), 3.2f, LayerMask.AllLayers));
        Assert.Equal(["wall"], Names(new Vector3(3, 0, 1), 3.2f, 1 << WallLayer));
        // The circle's bounding box reaches the actor but the circle itself does not.
        Assert.Empty(Names(new Vector3(1.2f, 0, 1.8f), 0.5f, 1 << ActorLayer));
        // The centres are 0.9 apart and the radii add up to 1, so they touch. The wall is on the
        // mask too but lies 3.6 away.
        Assert.Equal(["actor"], Names(new Vector3(0.9f, 0, 3), 0.5f, LayerMask.GetMask(ActorLayer, WallLayer)));
        // A radius of zero finds nothing, even at the very centre of the actor.
        Assert.Empty(Names(new Vector3(0, 0, 3), 0, LayerMask.AllLayers));

        // Both the zone and the wall lie within 3.0, but the buffer has one slot: the result is
        // cut to the buffer's length and the returned count is what was written.
        var buffer = new Collider[1];
        Assert.Equal(1, PhysicsQueries.OverlapSphereNonAlloc(new Vector3(3, 0, 1), 3.0f, buffer));
        Assert.NotNull(buffer[0]);
    }

    [Fact]
    public void Queries_see_colliders_enabled_this_frame_and_not_those_disabled()
    {
        // No step runs anywhere in this test, so both the new post and its removal must reach the
        // queries directly.
        var post = PhysicsFixture.Box("post", new Vector3(1, 0, 0), new Vector3(0.2f, 1, 0.2f));
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20));
        Assert.Equal("post", hit.Collider.Name);
        post.SetActive(false);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 20));
        Assert.Equal("zone", hit.Collider.Name);
    }

    [Fact]
    public void Ray_casts_do_not_allocate()
    {
        // One call ahead of the measurement keeps first-use costs out of the count.
        PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _, 20);
        long allocated = Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) PhysicsQueries.Raycast(new Vector3(0, 0, i * 0.01f), Vector3.UnitX, out _, 20, 1 << WallLayer);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steps_with_touching_triggers_and_overlap_queries_allocate_nothing_and_push_nothing()
    {
        var (inZone, _) = PhysicsFixture.Disc("in zone", new Vector3(2, 0, 0.5f), 0.3f);
        // The sensor reaches 4.7 and so overlaps the wall by 0.2. A solid body would be pushed
        // out; a trigger must stay exactly where it is.
        var (sensor, _) = PhysicsFixture.Disc("sensor", new Vector3(4.4f, 0, 0), 0.3f, trigger: true); // against the wall
        var log = PhysicsFixture.Log(inZone);
        var sensorLog = PhysicsFixture.Log(sensor);
        var found = new Collider[8];
        int count = 0;
        // These steps deliver the enter events before measuring starts, leaving only the steady
        // state in the measured loop.
        f.Steps(5);
        Assert.Equal(new[] { "enter:zone" }, log.Lines);
        Assert.Equal(new[] { "enter:wall" }, sensorLog.Lines);

        long allocated = Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                f.Steps(1);
                count = PhysicsQueries.OverlapSphereNonAlloc(new Vector3(2, 0, 0), 1f, found);
            }
        });
        Assert.Equal(0, allocated);
        // Only the first count entries belong to the last query, so the rest of the buffer is not
        // looked at.
        Assert.Contains(found.Take(count), c => c.Name == "in zone");
        Assert.Equal(new[] { "enter:zone" }, log.Lines); // still inside, never left
        Assert.Equal(new Vector3(2, 0, 0.5f), inZone.Transform.Position);
        Assert.Equal(new Vector3(4.4f, 0, 0), sensor.Transform.Position);
    }

    [Theory]
    [InlineData(LayerMask.AllLayers, true, 12f)]
    [InlineData(LayerMask.AllLayers, false, 12f)]
    [InlineData(1 << WallLayer, false, 6f)]   // the far wall lies beyond the fan's reach
    [InlineData(1 << ZoneLayer, true, 3f)]
    public void A_ray_fan_hits_what_single_rays_hit_within_its_reach(int mask, bool triggers, float reach)
    {
        PhysicsFixture.Disc("post", new Vector3(3, 0, 2.5f), 0.4f);
        var origin = new Vector3(0.5f, 1f, 0.3f);
        var fan = new RayFan();
        // Begin fixes the origin, reach, mask and trigger choice for the casts that follow, so it
        // must come before the first Cast.
        fan.Begin(origin, reach, mask, triggers);
        int hits = 0;
        for (int deg = 0; deg < 360; deg += 3)
        {
            var dir = new Vector3(MathF.Sin(deg * MathF.PI / 180f), 0, MathF.Cos(deg * MathF.PI / 180f));
            bool single = PhysicsQueries.Raycast(origin, dir, out var expected, reach, mask, triggers);
            // Misses have to agree as well; the details are compared only when the single ray hit
            // something.
            Assert.Equal(single, fan.Cast(dir, reach, out var hit));
            if (!single) continue;
            hits++;
            Assert.Same(expected.Collider, hit.Collider);
            Assert.Equal(expected.Distance, hit.Distance, 4);
            Assert.True(Vector3.Distance(expected.Point, hit.Point) < 1e-4f, $"at {deg}°: {expected.Point} vs {hit.Point}");
            Assert.True(Vector3.Distance(expected.Normal, hit.Normal) < 1e-4f);
        }
        // Guards against a setup in which all 120 directions miss and the comparison above proves
        // nothing.
        Assert.True(hits > 0);
    }
    /// <summary>
    /// Pairs a change with whether the number must stay the same. The texts have to match the
    /// switch in the test: one that matches no case changes nothing.
    /// </summary>
    public static TheoryData<string, bool> SteadyCases() => new()
    {
        { "nothing", true },
        { "a wall placed within reach", false },
        // The number is the world's: a fixed shape anywhere, on any layer, counts.
        { "a wall placed beyond reach", false },
        { "a wall on another layer", false },
        { "a moving body on the layers within reach", false },
        { "a moving body on the layers beyond reach", true },
        { "a moving body holding the fan's origin", true },
    };

    [Theory]
    [MemberData(nameof(SteadyCases))]
    public void A_fan_s_steady_number_changes_with_the_shapes_it_could_meet(string change, bool steady)
    {
        var origin = new Vector3(0, 0, -3);
        const int mask = 1 << WallLayer | 1 << ActorLayer;
        f.Steps(1);
        // The number is read after one step with no moving body present, and must exist at that
        // point. It is the baseline for the comparison at the end.
        long? before = RayFan.SteadyVersion(origin, 4f, mask);
        Assert.NotNull(before);
        switch (change)
        {
            case "a wall placed within reach": PhysicsFixture.Box("new wall", new Vector3(0, 0, -1), Vector3.One, layer: WallLayer); break;
            case "a wall placed beyond reach": PhysicsFixture.Box("new wall", new Vector3(0, 0, -20), Vector3.One, layer: WallLayer); break;
            case "a wall on another layer": PhysicsFixture.Box("new zone", new Vector3(0, 0, -1), Vector3.One, layer: 7); break;
            // The walker's edge is 0.7 from the origin, inside the reach of 4. The next case puts
            // it 9 away, where the fan cannot meet it.
            case "a moving body on the layers within reach": PhysicsFixture.Disc("walker", new Vector3(1, 0, -3), 0.3f).Go.Layer = ActorLayer; break;
            case "a moving body on the layers beyond reach": PhysicsFixture.Disc("walker", new Vector3(0, 0, -12), 0.3f).Go.Layer = ActorLayer; break;
            // The body encloses the origin, and rays do not hit a shape they start in, so a caster
            // does not disturb its own fan.
            case "a moving body holding the fan's origin": PhysicsFixture.Disc("caster", origin, 0.3f).Go.Layer = ActorLayer; break;
        }
        f.Steps(2);
        // A null result also compares as different from the baseline, so "not steady" covers both
        // a new number and no number at all.
        Assert.Equal(steady, RayFan.SteadyVersion(origin, 4f, mask) == before);
    }
}
