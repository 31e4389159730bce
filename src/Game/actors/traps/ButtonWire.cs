using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A dashed cable painted on the floor from a button to the mechanism it drives, in the mechanism's accent colour,
/// so a player sees at a glance which pad works which door or trap. It sits on its own object under the trap and
/// follows the two ends wherever a level moves them; it lights up while the mechanism runs (a laser's while the beam
/// is on).
/// </summary>
public sealed class ButtonWire : Component
{
    /// <summary>How the cable runs from the button to the mechanism.</summary>
    public enum ROUTE
    {
        /// <summary>A straight line.</summary>
        STRAIGHT,

        /// <summary>Along world X from the button first, then along Z.</summary>
        X_FIRST,

        /// <summary>Along world Z from the button first, then along X.</summary>
        Z_FIRST,
    }

    private const float DashLength = 0.32f, GapLength = 0.2f, Width = 0.12f, Lift = 0.025f;

    private static readonly RunSlot<(Material Dim, Material Lit)> Materials = RunSlot<(Material, Material)>.MadeBy(() => (
        new Material("Button wire", new Color(0.72f, 0.72f, 0.72f)) { Unlit = true, DoubleSided = true },
        new Material("Button wire lit", Color.White) { Unlit = true, DoubleSided = true }));

    /// <summary>The button; its effect gives the cable's colour.</summary>
    public FunctionalButton? button;

    /// <summary>Where the cable ends: the mechanism's object.</summary>
    public Transform? target;

    public ROUTE route = ROUTE.STRAIGHT;

    /// <summary>The cable's colour; left clear, it takes the accent colour of the mechanism the button drives.</summary>
    public Color color = Color.Clear;

    /// <summary>How far short of the button's centre the cable starts (the pad's half width).</summary>
    public float startGap = 0.55f;

    private MeshRenderer? meshRenderer;
    private Vector3 builtFrom, builtTo;
    private bool built;

    /// <summary>The colour the cable is drawn in.</summary>
    public Color Shade => color.A > 0 ? color : PropContent.AccentOf(button?.effect ?? FunctionalButton.EFFECT.NONE);

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        meshRenderer.Material = Materials.Get().Dim;
        Rebuild();
    }

    protected override void LateUpdate()
    {
        Rebuild();
        if (meshRenderer is not null) meshRenderer.Material = IsRunning() ? Materials.Get().Lit : Materials.Get().Dim;
    }

    private bool IsRunning() => button switch
    {
        null => false,
        { effect: FunctionalButton.EFFECT.LASER } => button.funcLaser?.isActivate == true,
        _ => !button.isDone,
    };

    /// <summary>Builds the cable again when either end has moved relative to this object.</summary>
    private void Rebuild()
    {
        if (meshRenderer is null || button is null || target is null) return;
        var from = Transform.InverseTransformPoint(button.Transform.Position);
        var to = Transform.InverseTransformPoint(target.Position);
        if (built && Vector3.DistanceSquared(from, builtFrom) < 1e-6f && Vector3.DistanceSquared(to, builtTo) < 1e-6f) return;
        builtFrom = from;
        builtTo = to;
        built = true;
        meshRenderer.Mesh = BuildMesh(Path(from, to), Shade);
    }

    /// <summary>The corners of the cable, on the floor, in this object's space.</summary>
    private Vector3[] Path(Vector3 from, Vector3 to)
    {
        from.Y = to.Y = Lift;
        var corner = route switch
        {
            ROUTE.X_FIRST => new Vector3(to.X, Lift, from.Z),
            ROUTE.Z_FIRST => new Vector3(from.X, Lift, to.Z),
            _ => (Vector3?)null,
        };
        var first = corner ?? to;
        var away = first - from;
        if (away.LengthSquared() > startGap * startGap) from += Vector3.Normalize(away) * startGap;
        return corner is { } c ? new[] { from, c, to } : new[] { from, to };
    }

    /// <summary>Dashes along the corners; a dash that would run past a corner is cut there.</summary>
    public static Mesh BuildMesh(IReadOnlyList<Vector3> corners, Color shade)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var a = corners[i];
            var leg = corners[i + 1] - a;
            float length = leg.Length();
            if (length < 1e-4f) continue;
            var along = leg / length;
            var side = new Vector3(-along.Z, 0, along.X) * (Width * 0.5f);
            for (float s = 0; s < length; s += DashLength + GapLength)
            {
                float e = MathF.Min(length, s + DashLength);
                var p = a + along * s;
                var q = a + along * e;
                builder.AddQuad(p - side, p + side, q + side, q - side, shade);
            }
        }
        return builder.ToMesh("Button wire");
    }
}
