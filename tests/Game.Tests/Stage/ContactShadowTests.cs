using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Game.Tests.Props;

namespace Evac.Game.Tests.Stage;

/// <summary>The soft patches on the ground under walls and props.</summary>
public sealed class ContactShadowTests
{
    [Theory]
    // template, its scale along Z, its yaw, the patches' world size across X and Z (footprint and fade both sides)
    [InlineData("Prefabs/Stage/Wall", 10f, 0f, 0.4f + 0.8f, 10f + 0.8f)]
    [InlineData("Prefabs/Stage/Wall", 6f, 90f, 6f + 0.8f, 0.4f + 0.8f)]
    [InlineData("Prefabs/Props/Crate", 1f, 0f, 0.9f + 0.64f, 0.9f + 0.64f)]
    [InlineData("Prefabs/Props/Barrel", 1f, 0f, 0.7f + 0.6f, 0.7f + 0.6f)]
    [InlineData("Prefabs/Props/Lift", 1f, 90f, 2.7f + 0.9f, 2.6f + 0.9f)]
    [InlineData("Prefabs/Props/Traps/Laser", 1f, 0f, 3.6f + 0.6f, 0.36f + 0.6f)]
    public void A_placed_prop_lies_on_a_patch_that_fades_out_the_same_metres_round_it_whatever_its_scale(
        string template, float scaleZ, float yaw, float sizeX, float sizeZ)
    {
        using var stage = new PropStage();
        var prop = stage.Spawn(template, Vector3.Zero, yaw);
        prop.Transform.LocalScale = new Vector3(1, 1, scaleZ);
        stage.Step();

        var patches = prop.GetComponentsInChildren<ContactShadow>();
        Assert.NotEmpty(patches);
        var bounds = Bounds.Empty;
        foreach (var patch in patches) bounds.Encapsulate(patch.WorldBounds);
        Assert.Equal(sizeX, bounds.Max.X - bounds.Min.X, 2);
        Assert.Equal(sizeZ, bounds.Max.Z - bounds.Min.Z, 2);
        Assert.Equal(ContactShadow.Lift, bounds.Min.Y, 4);
        Assert.Equal(ContactShadow.Lift, bounds.Max.Y, 4);
        // Drawn and nothing else: no collider, no trigger, nothing that plays.
        Assert.All(patches, p => Assert.Equal(2, p.GameObject.Components.Count()));
        Assert.All(patches, p => Assert.True(p.Material is { Transparent: true }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_patch_is_darkest_over_the_footprint_and_clear_at_its_rim(bool round)
    {
        using var game = new GameTestHost();
        var mesh = ContactShadow.MeshFor(1f, 2f, 0.5f, 0.4f, round, 1f, 1f, 1f);
        var alphas = mesh.Colors!.Take(mesh.VertexCount).Select(c => c.A).ToArray();
        Assert.Equal(0.4f, alphas.Max(), 4);
        Assert.Equal(0f, alphas.Min(), 4);
        // Footprint 1 by 2 (a disc of diameter 1), fading out over 0.5 round it.
        float halfX = 0.5f + 0.5f, halfZ = (round ? 0.5f : 1f) + 0.5f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            bool rim = alphas[i] == 0f;
            bool onRim = round ? MathF.Abs(new Vector2(v.X, v.Z).Length() - halfX) < 1e-4f
                : MathF.Abs(MathF.Abs(v.X) - halfX) < 1e-4f && MathF.Abs(MathF.Abs(v.Z) - halfZ) < 1e-4f;
            Assert.Equal(rim, onRim);
        }
        // Every triangle faces up (clockwise seen from above, like every upward surface of ours).
        for (int t = 0; t + 2 < mesh.IndexCount; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {t / 3} faces down");
        }
    }
}
