namespace Evac.Engine.Rendering;

/// <summary>
/// Base of components that draw a mesh with a material at their transform. Enabled renderers on active objects are
/// listed in the engine's <see cref="RenderWorld"/>, which the window host reads each frame. Renderers on objects
/// marked <see cref="GameObject.IsStatic"/> may be merged with others of the same material: they are expected not
/// to move once drawn.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;

    [NonSerialized] internal int worldSlot = -1;
    [NonSerialized] internal bool registeredStatic;
    /// <summary>What the window host keeps for this renderer between frames (its vertices as last placed).</summary>
    [NonSerialized] internal object? hostData;

    /// <summary>The material used to draw; nothing is drawn without one.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            NotifyStaticChange();
        }
    }

    /// <summary>Whether a soft round shadow is drawn on the ground below this renderer.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Radius of the ground shadow; 0 sizes it from the renderer's bounds.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>
    /// Called by the window host once a frame before it reads <see cref="CurrentMesh"/> to draw (never headless), so
    /// that whoever fills the mesh can do that work only for frames that are drawn. Not copied with the object.
    /// </summary>
    public Action? BeforeDraw { get; set; }

    /// <summary>The mesh to draw this frame, or null for none.</summary>
    public abstract Mesh? CurrentMesh { get; }

    /// <summary>World-space box around what is drawn, or an empty box.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = CurrentMesh;
            return mesh is null ? Bounds.Empty : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected sealed override void OnEnable()
    {
        RenderWorld.Of(Engine).Add(this);
        OnRendererEnable();
    }

    protected sealed override void OnDisable()
    {
        RenderWorld.Of(Engine).Remove(this);
        OnRendererDisable();
    }

    /// <summary>Called when the renderer becomes enabled on an active object (after it was listed for drawing).</summary>
    protected virtual void OnRendererEnable() { }

    /// <summary>Called when the renderer is disabled, deactivated or destroyed.</summary>
    protected virtual void OnRendererDisable() { }

    /// <summary>Tells the render world that a merged static batch holding this renderer must be rebuilt.</summary>
    protected void NotifyStaticChange()
    {
        if (registeredStatic && worldSlot >= 0) RenderWorld.Of(Engine).MarkStaticChanged();
    }
}
