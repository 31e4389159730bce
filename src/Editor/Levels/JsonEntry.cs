using System.Text.Json.Nodes;

namespace Evac.Editor.Levels;

/// <summary>
/// One entry of a template's component or child list: its JSON, and the text it was read with until it changes.
/// </summary>
public sealed class JsonEntry
{
    private string? original;

    public JsonEntry(JsonObject node, string? originalText = null)
    {
        Node = node;
        original = originalText;
    }

    /// <summary>The entry's JSON; call <see cref="Touch"/> after changing it.</summary>
    public JsonObject Node { get; }

    /// <summary>The text written for the entry: the original while untouched, else one line.</summary>
    public string Text => original ?? TemplateText.Inline(Node);

    /// <summary>Marks the entry changed, so it is written from its JSON again.</summary>
    public void Touch() => original = null;

    public JsonEntry Clone() => new((JsonObject)Node.DeepClone());
}
