namespace Evac.Engine.Assets.Templates;

/// <summary>
/// One problem found while building a template: the file (a resource path with its extension), the JSON path of the
/// offending value ("$.children[3].components[1].fields.Radius") and what is wrong with it.
/// </summary>
public sealed record TemplateDiagnostic(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
