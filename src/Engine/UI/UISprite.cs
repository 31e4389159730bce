namespace Evac.Engine.UI;

/// <summary>A picture an image shows; made by code (an icon) so it draws crisp at any scale.</summary>
public sealed class UISprite
{
    private UISprite(Icon icon) => Icon = icon;

    public Icon Icon { get; }

    private static readonly UISprite[] Icons = Enum.GetValues<Icon>().Select(i => new UISprite(i)).ToArray();

    /// <summary>The shared sprite of an icon.</summary>
    public static UISprite Of(Icon icon) => Icons[(int)icon];

    public override string ToString() => Icon.ToString();
}
