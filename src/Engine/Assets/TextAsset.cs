/*
 * Keeps a name and text fixed at construction; formatting it yields only the text.
 */
namespace Evac.Engine.Assets;

/// <summary>A text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Text;
}
