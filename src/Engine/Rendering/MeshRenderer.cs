namespace Evac.Engine.Rendering;

/// <summary>Draws a shared <see cref="Rendering.Mesh"/> asset with a <see cref="Renderer.Material"/> at the object's transform.</summary>
public class MeshRenderer : Renderer
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            NotifyStaticChange();
        }
    }

    public override Mesh? CurrentMesh => mesh;
}
