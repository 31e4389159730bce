/*
 * Spawns traps on a PropStage and measures the cable mesh that ButtonWire lays between button and
 * mechanism. Spawn hands back the wire with the mesh it has after one frame, Bounds turns that
 * mesh into a world-space box, and Nearest with Flat measures from the box to either end on the
 * floor plane. The second test keeps the first mesh and material as references, to see when the
 * wire replaces them and when it leaves them alone.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Props;

/// <summary>The dashed cable on the floor from each trap's button to what it drives.</summary>
public sealed class ButtonWireTests : IDisposable
{
    private readonly PropStage stage = new();

    /// <summary>
    /// PropStage builds its manager without putting the game in play, so that is done here before a
    /// trap is spawned.
    /// </summary>
    public ButtonWireTests() => stage.Manager.IsGameplay = true;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The frame between spawning and reading lets the wire build its mesh. The mesh returned is
    /// the one of that moment: a wire that rebuilds later holds another.
    /// </summary>
    private (ButtonWire Wire, Mesh Mesh) Spawn(string trap, Vector3 at)
    {
        var root = stage.Spawn("Prefabs/Props/Traps/" + trap, at);
        stage.Step();
        var wire = root.GetComponentInChildren<ButtonWire>()!;
        return (wire, wire.GetComponent<MeshRenderer>()!.Mesh!);
    }

    /// <summary>
    /// Each vertex goes through the wire's transform first, so the box can be compared with world
    /// positions. The corners start at the opposite extremes, so the first vertex sets both.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh, Transform space)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Vertices)
        {
            var world = space.TransformPoint(p);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    [Theory]
    [InlineData("SlideDoor", "Door", "#3D8BFF")]
    [InlineData("Spikes", "Spikes", "#FF8A3D")]
    [InlineData("Pusher", "Pusher", "#A36BFF")]
    [InlineData("Laser", "Laser", "#FF4D6D")]
    public void Each_trap_runs_a_cable_in_its_accent_colour_from_its_pad_to_its_mechanism(string trap, string mechanism, string accent)
    {
        var (wire, mesh) = Spawn(trap, new Vector3(3, 0, -2));
        Assert.Equal(Color.FromHex(accent), wire.Shade);
        Assert.Equal(mechanism, wire.target!.Name);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.FromHex(accent), c));

        // The dashes cover the floor between the pad's edge and the mechanism's centre, and lie just above the floor.
        var (min, max) = Bounds(mesh, wire.Transform);
        var pad = wire.button!.Transform.Position;
        var end = wire.target.Position;
        Assert.InRange(max.Y, 0.01f, 0.05f);
        // Clamping the mechanism's position into the box gives the box's closest point, so the
        // distance is zero when the centre lies over the cable and grows only by the gap left.
        Assert.True(Vector3.Distance(new Vector3(end.X, 0, end.Z), Nearest(min, max, end)) < 0.2f, $"the cable stops short of '{mechanism}'");
        Assert.True(Vector2.Distance(Flat(pad), Flat(Nearest(min, max, pad))) is > 0.3f and < 0.7f, "the cable does not start at the pad's edge");
    }

    [Fact]
    public void A_level_that_moves_the_pad_gets_a_cable_that_bends_to_it_and_lights_while_the_door_opens()
    {
        var (wire, first) = Spawn("SlideDoor", Vector3.Zero);
        // Both the route and the pad change after the first mesh was built, so the next frame has
        // to notice it and build a new one.
        wire.route = ButtonWire.ROUTE.X_FIRST;
        wire.button!.Transform.LocalPosition = new Vector3(-4, 0, -3);
        stage.Step();
        var mesh = wire.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotSame(first, mesh);
        // Along X at the pad's depth, then along Z at the door's side: the box spans both legs.
        var (min, max) = Bounds(mesh, wire.Transform);
        // The pad's centre is at X -4 and the cable begins 0.4 to 0.7 from it, hence -3.6 to -3.3.
        // Across a leg, 0.1 either way leaves room for the dash's width.
        Assert.InRange(min.X, -3.6f, -3.3f);
        Assert.InRange(max.X, -0.1f, 0.1f);
        Assert.InRange(min.Z, -3.1f, -2.9f);
        Assert.InRange(max.Z, -0.1f, 0.1f);
        stage.Step(3);
        // With nothing moved for three frames the mesh must be the same object, which shows that
        // it is not rebuilt each frame.
        Assert.Same(mesh, wire.GetComponent<MeshRenderer>()!.Mesh);

        var renderer = wire.GetComponent<MeshRenderer>()!;
        // Lit and unlit are told apart by which Material object the renderer holds, so this
        // reference is kept to recognise the return once the button is done.
        var dim = renderer.Material;
        wire.button.TriggerEffect();
        stage.Step();
        Assert.NotSame(dim, renderer.Material);
        stage.StepUntil(() => wire.button.isDone, 300);
        stage.Step();
        Assert.Same(dim, renderer.Material);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Nearest(Vector3 min, Vector3 max, Vector3 p) => Vector3.Clamp(p, min, max) with { Y = 0 };
}
