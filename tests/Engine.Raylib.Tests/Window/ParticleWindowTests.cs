/*
 * Checks that particle systems draw at their place in the world with the blend and shape they are
 * given. Effect builds a motionless cluster of particles, the test places one additive and one
 * alpha cluster, and At projects a world point through the scene's camera to read the pixel there.
 * A third point, away from both clusters, has to stay black.
 */
using System.Numerics;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>Window tests run alone: two windows at once in one process crash the native library.</summary>
[Collection(WindowCollection.Name)]
public sealed class ParticleWindowTests
{
    private static void Effect(string name, Vector3 at, EColor color, ParticleBlend blend, ParticleRenderMode mode)
    {
        var go = new GameObject(name);
        // The system is set up while its object is inactive and switched on last, so the burst at
        // time 0 and the other settings are in place when it first becomes active.
        go.SetActive(false);
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        // With no steady rate, no speed and a long lifetime, the 150 particles of the burst are
        // the only ones, and they stay where they appeared until the picture is taken.
        ps.RateOverTime = 0;
        ps.StartSpeed = 0;
        ps.StartLifetime = 100;
        ps.StartSize = 0.6f;
        ps.StartColor = color;
        ps.Shape = EmissionShape.Sphere(0.4f);
        ps.Bursts = [new ParticleBurst(0, 150)];
        ps.Blend = blend;
        ps.RenderMode = mode;
        go.SetActive(true);
    }

    [WindowFact]
    public void Additive_glows_and_alpha_cubes_show_where_their_systems_are()
    {
        using var engine = new EngineCore();
        engine.Scenes.Register(1, "particles", _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.BackgroundColor = EColor.Black;
            cam.Transform.Position = new Vector3(0, 8, -6);
            cam.Transform.LookAt(Vector3.Zero);
            Effect("glow", Vector3.Zero, new EColor(0.2f, 0f, 0f), ParticleBlend.Additive, ParticleRenderMode.Billboard);
            Effect("cubes", new Vector3(-3, 0, 0), new EColor(0.1f, 0.9f, 0.2f), ParticleBlend.Alpha, ParticleRenderMode.Cube);
        });
        engine.Scenes.LoadSceneImmediate(1);

        var shot = WindowShot.Take(engine, "particles", 5);
        Assert.Equal(0, shot.ExitCode);
        var (width, height, channels, pixels) = (shot.Width, shot.Height, shot.Channels, shot.Pixels);

        (int R, int G, int B) At(Vector3 world)
        {
            // The camera does not move, so projecting after the run matches the picture. The point
            // must fall inside the picture, since its coordinates go straight into the pixel
            // index.
            var screen = engine.FindFirst<Camera>()!.WorldToScreenPoint(world, width, height);
            int i = ((int)screen.Y * width + (int)screen.X) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        // Many dim red additive particles add up to a bright red; blended by alpha they would stay at 51.
        var glow = At(Vector3.Zero);
        Assert.True(glow.R > 150 && glow.G < 20 && glow.B < 20, $"glow centre is {glow}");
        var cube = At(new Vector3(-3, 0, 0));
        Assert.True(cube.G > 150 && cube.G > cube.R + 60, $"cube cluster is {cube}");
        var empty = At(new Vector3(3, 0, 3));
        Assert.True(empty.R + empty.G + empty.B < 30, $"empty ground is {empty}");
    }
}
