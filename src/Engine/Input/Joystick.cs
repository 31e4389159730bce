namespace Evac.Engine.Input;

/// <summary>
/// The on-screen joystick as a scene component: it reads the engine's input every frame (before other updates
/// that read it, as the engine runs it early) and offers the "Horizontal" and "Vertical" axes in −1..1.
/// A drag's full length is <see cref="JoystickModel.Radius"/> reference pixels of the 1080 × 1920 layout, scaled
/// to the window's size. Disabling the component or its object resets it.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>Height of the reference layout the radius is given in.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>The joystick's logic; its radius and drag filter may be set on the object.</summary>
    [NonSerialized] public readonly JoystickModel Model = new();

    /// <summary>Pixels of a full drag in the reference layout.</summary>
    public float Radius = 150f;

    public float Horizontal => Model.Horizontal;
    public float Vertical => Model.Vertical;
    public bool IsDragging => Model.IsDragging;

    /// <summary>The axis by name: "Horizontal" or "Vertical"; other names read 0.</summary>
    public float GetAxis(string name) => Model.GetAxis(name);

    /// <summary>Axes back to 0; a new drag needs a new press.</summary>
    public void Reset() => Model.Reset();

    /// <summary>Reads this frame's input; the engine calls it once a frame through the joystick system.</summary>
    internal void Poll()
    {
        Model.Radius = Radius;
        var screen = Engine.Screen;
        float scale = Math.Min(screen.Height / ReferenceHeight, screen.Width / (ReferenceHeight * 9f / 16f));
        Model.Update(Engine.Input, scale);
    }

    protected override void OnEnable() => JoystickSystem.For(Engine).Add(this);

    protected override void OnDisable()
    {
        Model.Reset();
        JoystickSystem.For(Engine).Remove(this);
    }
}
