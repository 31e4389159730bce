using Evac.Engine.Diagnostics;

namespace Evac.Engine.Rendering;

/// <summary>
/// Draws a <see cref="BlendShapeMesh"/> deformed by per-object weights (0 to 100, one per shape). The asset is
/// shared between copies of the object; the weights and the deformed mesh belong to each copy. The deformed mesh is
/// rebuilt only when a weight changed, just before it is drawn, and <see cref="BakeMesh"/> writes the same result
/// into a mesh of the caller's (a mesh collider's shape) without allocating.
/// </summary>
public sealed class BlendShapeRenderer : Renderer
{
    private BlendShapeMesh? sharedMesh;
    private float[] weights = [];
    [NonSerialized] private Mesh? deformed;
    [NonSerialized] private bool dirty = true;

    /// <summary>The shared asset drawn by this renderer.</summary>
    public BlendShapeMesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (ReferenceEquals(sharedMesh, value)) return;
            sharedMesh = value;
            dirty = true;
            NotifyStaticChange();
        }
    }

    /// <summary>Number of shapes of <see cref="SharedMesh"/>.</summary>
    public int BlendShapeCount => sharedMesh?.ShapeCount ?? 0;

    /// <summary>Sets the weight of shape <paramref name="index"/>, clamped to 0–100 (100 is the full key shape).
    /// An index the mesh does not have is logged and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)BlendShapeCount)
        {
            Log.Warning($"{this}: there is no blend shape {index} (the mesh has {BlendShapeCount}); the weight is ignored.");
            return;
        }
        if (!float.IsFinite(weight))
        {
            Log.Warning($"{this}: the weight {weight} of blend shape {index} is not a number; it is ignored.");
            return;
        }
        weight = Math.Clamp(weight, 0f, 100f);
        EnsureWeights();
        if (weights[index] == weight) return;
        weights[index] = weight;
        dirty = true;
    }

    /// <summary>The weight of shape <paramref name="index"/> (0 for a shape never set or not present).</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <summary>Writes the mesh as now deformed into <paramref name="target"/>, reusing its arrays.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (sharedMesh is null)
        {
            Log.Warning($"{this}: cannot bake without a mesh; '{target.Name}' is left as it was.");
            return;
        }
        EnsureWeights();
        sharedMesh.Bake(weights, target);
    }

    /// <summary>The mesh as drawn now: the base mesh while every weight is 0, else this renderer's deformed copy.</summary>
    public Mesh? DeformedMesh
    {
        get
        {
            if (sharedMesh is null) return null;
            if (AllWeightsZero()) return sharedMesh.BaseMesh;
            if (dirty || deformed is null)
            {
                deformed ??= new Mesh(sharedMesh.Name + " (deformed)") { IsDynamic = true };
                EnsureWeights();
                sharedMesh.Bake(weights, deformed);
                dirty = false;
            }
            return deformed;
        }
    }

    public override Mesh? CurrentMesh => DeformedMesh;

    private Logger Log => GameObject.Engine?.Log ?? EngineLog.Current;

    private bool AllWeightsZero()
    {
        foreach (var w in weights) if (w != 0) return false;
        return true;
    }

    private void EnsureWeights()
    {
        int n = BlendShapeCount;
        if (weights.Length < n) Array.Resize(ref weights, n);
    }
}
