using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>Marks a wearable skin model template; the character wears a copy of the object it sits on.</summary>
public sealed class Skin : Component
{
    /// <summary>The skin's main renderer; set on the template.</summary>
    public Renderer? meshRenderer;
}
