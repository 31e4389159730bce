namespace Evac.Engine.Assets.Templates;

/// <summary>What building one template file gave: the template (null only when nothing could be read) and its problems.</summary>
public sealed record TemplateBuildResult(GameObject? Template, IReadOnlyList<TemplateDiagnostic> Diagnostics)
{
    public bool Ok => Template is not null && Diagnostics.Count == 0;
}
