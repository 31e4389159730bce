namespace Evac.Engine.Rendering;

/// <summary>Anything with a colour that code (and tweens) may read and change: materials, UI images, texts.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
