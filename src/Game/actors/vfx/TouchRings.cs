using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Pickups;

namespace Evac;

/// <summary>
/// An outline on the ground around every pick-up, floor pad, cage and cell of the level, drawn where the player's
/// centre must come for its body to touch the object's trigger (the trigger's shape grown by the player's radius):
/// a circle round a key, a weapon, a snack or a radio, a rounded box round a pad, a cage or a cell. Like
/// <see cref="ReachRings"/> it brightens as the player nears; an object that the touch would not work on now (a pad
/// still re-arming, a cage or a cell while the player carries no key) shows a faint red outline instead, so a
/// player sees why nothing happened. Only drawn: the outlines live outside the level, the objects are found once per
/// level, and a frame only moves and colours outlines already made.
/// </summary>
public sealed class TouchRings : Component
{
    /// <summary>The outline of an object the touch would not work on now.</summary>
    public static readonly Color Idle = new(1f, 0.42f, 0.38f, 0.3f);

    /// <summary>Width of the outline's band, in world units.</summary>
    public const float Band = 0.06f;

    /// <summary>What kind of object an outline belongs to; it decides when the touch works.</summary>
    public enum Kind { Key, Weapon, Food, Radio, Pad, Cage, Cell }

    private sealed class Target
    {
        public required Component Owner;
        public required Collider Trigger;
        public required Kind Kind;
        public required GameObject Ring;
        public required Material Paint;
        public float Reach;
    }

    [NonSerialized] private readonly List<Target> targets = new();
    [NonSerialized] private readonly List<(GameObject Ring, Material Paint, MeshRenderer Renderer)> pool = new();
    [NonSerialized] private readonly Dictionary<(int, int, int), Mesh> meshes = new();
    [NonSerialized] private LevelController? level;
    [NonSerialized] private bool wasPlaying;

    /// <summary>Outlines shown this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>The objects outlined on this level, in the order found, for tests.</summary>
    public int Count => targets.Count;

    /// <summary>
    /// The outline of the object at <paramref name="index"/>: its owner, whether it shows, its centre, its colour and
    /// its reach (the circle's radius, or the corner radius of a box's outline), for tests.
    /// </summary>
    public (Component Owner, bool Shown, Vector3 Position, Color Color, float Reach) At(int index)
    {
        var t = targets[index];
        return (t.Owner, t.Ring.ActiveSelf, t.Ring.Transform.Position, t.Paint.Color, t.Reach);
    }

    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var current = game?.LevelController;
        bool playing = game is { IsGameplay: true } && current is not null && EngineObject.IsAlive(current);
        // Objects are spawned over several steps while a level loads: look again once play begins.
        if (!ReferenceEquals(current, level) || (playing && !wasPlaying)) Find(game, playing ? current : null);
        wasPlaying = playing;

        int shown = 0;
        var player = playing ? current!.Character : null;
        if (player is not null && EngineObject.IsAlive(player) && !player.isDead)
        {
            var from = player.Transform.Position;
            foreach (var t in targets)
            {
                bool? usable = Usable(t, player);
                if (usable is null)
                {
                    if (t.Ring.ActiveSelf) t.Ring.SetActive(false);
                    continue;
                }
                var trigger = t.Trigger.Transform;
                var at = trigger.TransformPoint(CentreOf(t.Trigger));
                var ring = t.Ring.Transform;
                ring.Position = new Vector3(at.X, ReachRings.Lift, at.Z);
                ring.LocalEulerAngles = new Vector3(0f, trigger.EulerAngles.Y, 0f);
                if (usable.Value)
                {
                    float gap = Gap(t, from, at);
                    float near = 1f - Math.Clamp(gap / ReachRings.NearDistance, 0f, 1f);
                    t.Paint.Color = Color.Lerp(ReachRings.Far, ReachRings.Near, near * near);
                }
                else t.Paint.Color = Idle;
                if (!t.Ring.ActiveSelf) t.Ring.SetActive(true);
                shown++;
            }
        }
        else
        {
            foreach (var t in targets)
                if (t.Ring.ActiveSelf) t.Ring.SetActive(false);
        }
        Shown = shown;
    }

    /// <summary>Null when the object is gone or a touch does nothing at all; else whether a touch works now.</summary>
    private static bool? Usable(Target t, Character player)
    {
        var owner = t.Owner;
        if (!EngineObject.IsAlive(owner) || !owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyPending || !t.Trigger.Enabled) return null;
        return t.Kind switch
        {
            Kind.Weapon => player.weapon is null ? true : null,
            Kind.Radio => ((Radio)owner).indicator is not { } indicator || indicator.ActiveSelf ? true : null,
            Kind.Pad => ((FunctionalButton)owner).isDone,
            Kind.Cage => ((Cage)owner).isOpen ? null : player.totalKey > 0,
            Kind.Cell => ((LockedCell)owner).isOpen ? null : player.totalKey > 0,
            _ => true,
        };
    }

    /// <summary>How far the player's centre is outside the outline (negative inside it).</summary>
    private static float Gap(Target t, Vector3 player, Vector3 centre)
    {
        var local = t.Trigger.Transform.InverseTransformDirection(new Vector3(player.X - centre.X, 0f, player.Z - centre.Z));
        var half = HalfSize(t.Trigger);
        var outside = new Vector2(MathF.Max(MathF.Abs(local.X) - half.X, 0f), MathF.Max(MathF.Abs(local.Z) - half.Y, 0f));
        return outside.Length() - t.Reach;
    }

    private void Find(GameManager? game, LevelController? current)
    {
        level = current;
        foreach (var t in targets) t.Ring.SetActive(false);
        targets.Clear();
        if (current is null || game is null) return;
        var root = EngineObject.IsAlive(game.environment) ? game.environment! : current.GameObject;
        float radius = current.Character?.GetComponent<CapsuleCollider>() is { } body ? PlaneRadius(body.Radius, body.Transform) : 0f;
        Add<Key>(root, Kind.Key, radius);
        Add<Weapon>(root, Kind.Weapon, radius);
        Add<Foods>(root, Kind.Food, radius);
        Add<Radio>(root, Kind.Radio, radius);
        Add<FunctionalButton>(root, Kind.Pad, radius);
        Add<Cage>(root, Kind.Cage, radius);
        Add<LockedCell>(root, Kind.Cell, radius);
    }

    private void Add<T>(GameObject root, Kind kind, float playerRadius) where T : Component
    {
        foreach (var owner in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            var trigger = TriggerOf(owner);
            if (trigger is null) continue;
            var half = HalfSize(trigger);
            float reach = playerRadius + (trigger is SphereCollider sphere ? PlaneRadius(sphere.Radius, trigger.Transform) : 0f);
            var (ring, paint, renderer) = Slot(targets.Count);
            renderer.Mesh = MeshFor(half, reach);
            targets.Add(new Target { Owner = owner, Trigger = trigger, Kind = kind, Ring = ring, Paint = paint, Reach = reach });
        }
    }

    private static Collider? TriggerOf(Component owner)
    {
        foreach (var c in owner.GameObject.Components)
            if (c is Collider { IsTrigger: true } trigger and (SphereCollider or BoxCollider)) return trigger;
        return null;
    }

    private static float PlaneRadius(float radius, Transform t)
    {
        var s = t.LossyScale;
        return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    private static Vector3 CentreOf(Collider c) => c switch
    {
        SphereCollider s => s.Center,
        BoxCollider b => b.Center,
        _ => Vector3.Zero,
    };

    /// <summary>Half the box's size across the ground in its own axes, scaled; zero for a sphere.</summary>
    private static Vector2 HalfSize(Collider c)
    {
        if (c is not BoxCollider box) return Vector2.Zero;
        var s = c.Transform.LossyScale;
        return new Vector2(MathF.Abs(box.Size.X * s.X) * 0.5f, MathF.Abs(box.Size.Z * s.Z) * 0.5f);
    }

    private Mesh MeshFor(Vector2 half, float reach)
    {
        var key = ((int)MathF.Round(half.X * 1000f), (int)MathF.Round(half.Y * 1000f), (int)MathF.Round(reach * 1000f));
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = new ModelKit().Outline(half.X, half.Y, reach, Band, Color.White, cornerSegments: half == Vector2.Zero ? 9 : 5).ToMesh("Touch outline");
            meshes[key] = mesh;
        }
        return mesh;
    }

    private (GameObject Ring, Material Paint, MeshRenderer Renderer) Slot(int index)
    {
        while (pool.Count <= index)
        {
            var ring = new GameObject("Touch outline");
            ring.Transform.SetParent(Transform, worldPositionStays: false);
            var paint = new Material("Touch outline", ReachRings.Far) { Transparent = true, Unlit = true, DoubleSided = true };
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Material = paint;
            ring.SetActive(false);
            pool.Add((ring, paint, renderer));
        }
        return pool[index];
    }
}
