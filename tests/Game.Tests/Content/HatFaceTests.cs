using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Content;

/// <summary>Every hat leaves the wearer's eyes in view from the camera of play, which looks down at a steep pitch.</summary>
public sealed class HatFaceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_part_of_the_hat_juts_out_over_the_eyes_far_enough_to_hide_them_from_the_play_camera(int skin)
    {
        var hat = GameLook.SkinTemplates()[skin].Transform.Find("Hat")!;
        const float face = 0.24f, eyeSpan = 0.16f;
        foreach (var part in hat.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var toWorld = part.Transform.LocalToWorldMatrix;
            // A lattice through each box: its points over the eyes, in front of the face, must stay within reach.
            for (int i = 0; i <= 8; i++)
                for (int j = 0; j <= 8; j++)
                    for (int k = 0; k <= 8; k++)
                    {
                        var p = Vector3.Transform(new Vector3(i / 8f - 0.5f, j / 8f - 0.5f, k / 8f - 0.5f), toWorld);
                        if (MathF.Abs(p.X) > eyeSpan || p.Z <= face) continue;
                        float reach = Figure.BrimReach(p.Y - GameLook.HeadTop, GameScene.CameraPitch);
                        Assert.True(p.Z - face <= reach, $"{part.Name} of skin {skin} juts {p.Z - face:0.000} over the eyes at {p}, more than {reach:0.000}");
                    }
        }
    }
}
