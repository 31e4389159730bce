namespace Evac.Engine.Rendering;

/// <summary>
/// What there is to draw in one engine: every enabled renderer, camera and light on active objects of the loaded
/// scenes. Components list themselves when enabled and leave when disabled, so a host reads these lists each frame
/// without walking the scenes. <see cref="StaticVersion"/> changes whenever the set of static renderers (or the mesh
/// or material of one) changes, telling the host to rebuild its merged static batches.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>The render world of an engine, made on first use.</summary>
    public static RenderWorld Of(EngineCore engine)
    {
        return engine.GetOrAddSystem(static _ => new RenderWorld());
    }

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras from the lowest depth to the highest (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The light that lights the scene: the first enabled one, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>Changes whenever static renderers come, go, or change mesh or material.</summary>
    public int StaticVersion { get; private set; }

    internal void Add(Renderer r)
    {
        if (r.worldSlot >= 0) return;
        r.worldSlot = renderers.Count;
        renderers.Add(r);
        r.registeredStatic = r.GameObject.IsStatic;
        if (r.registeredStatic) StaticVersion++;
    }

    internal void Remove(Renderer r)
    {
        int slot = r.worldSlot;
        if (slot < 0) return;
        int last = renderers.Count - 1;
        if (slot != last)
        {
            renderers[slot] = renderers[last];
            renderers[slot].worldSlot = slot;
        }
        renderers.RemoveAt(last);
        r.worldSlot = -1;
        if (r.registeredStatic) StaticVersion++;
        r.registeredStatic = false;
    }

    /// <summary>
    /// Checks that a renderer is still classed as its object's <see cref="GameObject.IsStatic"/> says (the flag may
    /// be set after the renderer was added) and moves it between the static and the moving sets if not.
    /// </summary>
    public bool Reclassify(Renderer r)
    {
        if (r.worldSlot < 0 || r.registeredStatic == r.GameObject.IsStatic) return false;
        r.registeredStatic = r.GameObject.IsStatic;
        StaticVersion++;
        return true;
    }

    /// <summary>True when the renderer is drawn as part of a merged static batch.</summary>
    public static bool IsBatchedAsStatic(Renderer r) => r.registeredStatic;

    internal void MarkStaticChanged() => StaticVersion++;

    internal void Add(Camera c)
    {
        if (c.worldSlot >= 0) return;
        c.worldSlot = 0;
        cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c)
    {
        if (c.worldSlot < 0) return;
        cameras.Remove(c);
        c.worldSlot = -1;
    }

    internal void SortCameras()
    {
        // Insertion sort keeps cameras of equal depth in the order they were enabled.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && byDepth(cameras[j], c) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    internal void Add(Light l)
    {
        if (l.worldSlot >= 0) return;
        l.worldSlot = 0;
        lights.Add(l);
    }

    internal void Remove(Light l)
    {
        if (l.worldSlot < 0) return;
        lights.Remove(l);
        l.worldSlot = -1;
    }
}
