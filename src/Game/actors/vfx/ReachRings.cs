using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A ring on the ground around every survivor still waiting, as wide as the reach at which it joins the player
/// (<see cref="AIFollow.PickUpDistance"/>): faint from afar, bright once the player is near, so a player sees where to
/// step and why a survivor did or did not join. The rings live outside the level (they are drawn, never simulated)
/// and are made once per survivor slot; a frame changes only their places and colours.
/// </summary>
public sealed class ReachRings : Component
{
    /// <summary>The ring's colour from afar and close by (within <see cref="NearDistance"/> of the reach).</summary>
    public static readonly Color Far = new(1f, 1f, 1f, 0.22f), Near = new(1f, 0.86f, 0.3f, 0.85f);

    /// <summary>How far beyond the reach the ring starts to brighten, in world units.</summary>
    public const float NearDistance = 2f;

    /// <summary>Height of the rings above the floor.</summary>
    public const float Lift = 0.035f;

    [NonSerialized] private Mesh? ringMesh;

    [NonSerialized] private readonly List<(GameObject Ring, Material Paint)> rings = new();

    /// <summary>How many rings show this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>The ring shown for the survivor at <paramref name="index"/> among those shown, for tests.</summary>
    public (Vector3 Position, Color Color) RingAt(int index) => (rings[index].Ring.Transform.Position, rings[index].Paint.Color);

    private Mesh RingMesh() => ringMesh ??= new ModelKit().Ring(Vector3.Zero, AIFollow.PickUpDistance, 0.045f, Color.White, segments: 28, sides: 3).ToMesh("Reach ring");

    protected override void LateUpdate()
    {
        int shown = 0;
        var level = GameManager.Instance?.LevelController;
        var player = level?.Character?.Transform;
        if (level is not null && player is not null && EngineObject.IsAlive(level) && GameManager.Instance is { IsGameplay: true })
        {
            var from = player.Position;
            foreach (var survivor in level.allAIFollow)
            {
                if (!Waiting(survivor)) continue;
                var at = survivor!.Transform.Position;
                float gap = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(from.X, 0f, from.Z)) - AIFollow.PickUpDistance;
                float near = 1f - Math.Clamp(gap / NearDistance, 0f, 1f);
                var (ring, paint) = Ring(shown++);
                ring.Transform.Position = new Vector3(at.X, Lift, at.Z);
                paint.Color = Color.Lerp(Far, Near, near * near);
                if (!ring.ActiveSelf) ring.SetActive(true);
            }
        }
        for (int i = shown; i < rings.Count; i++)
            if (rings[i].Ring.ActiveSelf) rings[i].Ring.SetActive(false);
        Shown = shown;
    }

    private static bool Waiting(AIFollow? a)
        => a is { ai: AIFollow.AI.PEOPLE, isStay: true, IsSafeArea: false, isHit: false } && a.peopleState != AIFollow.PEOPLECONDITIONSTATE.BITTEN
           && EngineObject.IsAlive(a) && a.GameObject.ActiveInHierarchy;

    private (GameObject Ring, Material Paint) Ring(int index)
    {
        while (rings.Count <= index)
        {
            var ring = new GameObject("Reach ring");
            ring.Transform.SetParent(Transform, worldPositionStays: false);
            var paint = new Material("Reach ring", Far) { Transparent = true, Unlit = true };
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Mesh = RingMesh();
            renderer.Material = paint;
            rings.Add((ring, paint));
        }
        return rings[index];
    }
}
