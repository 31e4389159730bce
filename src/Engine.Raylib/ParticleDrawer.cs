using System.Numerics;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Evac.Engine.Rendering.Color;
using RMaterial = Raylib_cs.Material;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws every live particle of the engine in one draw per blend mode: the particles are gathered on the CPU into
/// one <see cref="ParticleBatch"/> per blend (billboards facing the camera, small cubes) and drawn unlit without
/// writing depth. Alpha particles are not sorted among themselves; the effects here are small and short-lived.
/// Buffers are made once, so a frame allocates nothing.
/// </summary>
internal sealed class ParticleDrawer : IWorldDrawer
{
    private readonly ParticleBatch alpha = new(ParticleBlend.Alpha, DynamicBatch.ChunkVertices, DynamicBatch.ChunkIndices);
    private readonly ParticleBatch additive = new(ParticleBlend.Additive, DynamicBatch.ChunkVertices, DynamicBatch.ChunkIndices);
    private readonly DynamicBatch alphaGpu = new("particles (alpha)");
    private readonly DynamicBatch additiveGpu = new("particles (additive)");
    private bool warnedDropped;

    public int Draw(Camera camera, LitShader shader)
    {
        var engine = camera.Engine;
        var simulation = engine.GetSystem<ParticleSimulation>();
        if (simulation is null || simulation.LiveParticleCount == 0) return 0;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        shader.Use(ShadingPath.Flat); // unlit
        shader.SetMaterial(EColor.White, unlit: true, EColor.Black);
        int draws = DrawBatch(engine, alpha, alphaGpu, simulation, right, up, BlendMode.Alpha, shader.Material)
            + DrawBatch(engine, additive, additiveGpu, simulation, right, up, BlendMode.Additive, shader.Material);
        shader.SetMaterial(EColor.White, unlit: false, EColor.Black);
        return draws;
    }

    private int DrawBatch(EngineCore engine, ParticleBatch batch, DynamicBatch gpu, ParticleSimulation simulation,
        Vector3 right, Vector3 up, BlendMode mode, RMaterial material)
    {
        batch.Build(simulation.Systems, right, up);
        if (batch.DroppedCount > 0 && !warnedDropped)
        {
            warnedDropped = true;
            engine.Log.Warning($"{batch.DroppedCount} particles ({batch.Blend}) did not fit in a frame's batch and were not drawn; this is reported once.");
        }
        if (batch.Mesh.IndexCount == 0) return 0;
        gpu.Clear();
        gpu.Append(batch.Mesh, Matrix4x4.Identity, EColor.White, unlit: true, EColor.Black);
        RL.BeginBlendMode(mode);
        int draws = gpu.UploadAndDraw(material);
        RL.EndBlendMode();
        return draws;
    }

    public void Dispose()
    {
        alphaGpu.Dispose();
        additiveGpu.Dispose();
    }
}
