using System.Numerics;
using System.Text.Json.Nodes;
using Evac.Editor.Levels;

namespace Evac.Editor.Editing;

/// <summary>What a link joins.</summary>
public enum LinkKind
{
    /// <summary>A zombie's walk between its patrol points.</summary>
    Patrol,
    /// <summary>A floor button and the mechanism it drives.</summary>
    Button,
    /// <summary>A key and the cage or cell it may open (any key opens any lock: each key is shown to the nearest).</summary>
    KeyToLock,
    /// <summary>A guard and the key it drops.</summary>
    GuardKey,
    /// <summary>A laser's posts and the beam between them.</summary>
    Beam,
}

/// <summary>
/// One line the map draws between two ground points. <see cref="Child"/> names the template child at the line's end
/// that dragging moves (a patrol point, a button); null when the end is not dragged.
/// </summary>
public sealed record Link(LinkKind Kind, int Owner, Vector3 From, Vector3 To, string? Child);

/// <summary>Finds the links of a level.</summary>
public static class Links
{
    private static readonly string[] Mechanisms = { "Prefabs/Props/Traps/Laser", "Prefabs/Props/Traps/Pusher", "Prefabs/Props/Traps/SlideDoor", "Prefabs/Props/Traps/Spikes" };

    /// <summary>Turns a ground vector by <paramref name="yawDegrees"/> (0 along +Z, growing toward +X).</summary>
    public static Vector3 Turn(Vector3 v, float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    /// <summary>A point given in <paramref name="owner"/>'s own units, in the level.</summary>
    public static Vector3 ToLevel(PlacedObject owner, Vector3 local) => owner.Position + Turn(local, owner.Yaw);

    /// <summary>A point of the level in <paramref name="owner"/>'s own units.</summary>
    public static Vector3 ToLocal(PlacedObject owner, Vector3 level) => Turn(level - owner.Position, -owner.Yaw);

    /// <summary>The name the guard-key handle goes by among a link's ends (no template child is called so).</summary>
    public const string GuardKeyHandle = "#guard key";

    /// <summary>Where a zombie's guard-key handle is drawn: a little east of it.</summary>
    public static Vector3 GuardKeyHandleAt(PlacedObject zombie) => zombie.Position + new Vector3(0.9f, 0, 0);

    public static bool IsZombie(PlacedObject e) => e.Template?.StartsWith("Prefabs/Actors/Zombie", StringComparison.Ordinal) == true;

    public static List<Link> Of(EditedLevel level, TemplateDefaults defaults)
    {
        var links = new List<Link>();
        var entries = level.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            Vector3 Child(string child, Vector3 fallback) => ToLevel(e, e.ChildPosition(child) ?? defaults.ChildPosition(e.Template, child) ?? fallback);
            if (IsZombie(e))
            {
                var p0 = Child("Patrol 0", Vector3.Zero);
                var p1 = Child("Patrol 1", new Vector3(0, 0, 3));
                links.Add(new Link(LinkKind.Patrol, i, e.Position, p0, "Patrol 0"));
                links.Add(new Link(LinkKind.Patrol, i, p0, p1, "Patrol 1"));
                // The guard's key handle stands beside the zombie, joined to the key it drops when it carries one.
                var handle = GuardKeyHandleAt(e);
                var keyAt = GuardKeyName(e) is { } dropped && entries.FindIndex(x => x.Name == dropped) is int k and >= 0
                    ? entries[k].Position
                    : e.Position;
                links.Add(new Link(LinkKind.GuardKey, i, keyAt, handle, GuardKeyHandle));
            }
            else if (Array.IndexOf(Mechanisms, e.Template) >= 0)
            {
                links.Add(new Link(LinkKind.Button, i, e.Position, Child("Button", new Vector3(0, 0, -2)), "Button"));
                if (e.Template == "Prefabs/Props/Traps/Laser")
                    links.Add(new Link(LinkKind.Beam, i, ToLevel(e, new Vector3(-1.65f, 0, 0)), ToLevel(e, new Vector3(1.65f, 0, 0)), null));
            }
        }
        var locks = entries.Select((e, i) => (e, i)).Where(x => x.e.Template is "Prefabs/Props/Cage" or "Prefabs/Props/LockedCell").ToList();
        var free = new List<(PlacedObject e, int i)>(locks);
        foreach (var (key, i) in entries.Select((e, i) => (e, i)).Where(x => x.e.Template == "Prefabs/Props/Key"))
        {
            var pool = free.Count > 0 ? free : locks;
            if (pool.Count == 0) break;
            var nearest = pool.MinBy(l => Vector3.DistanceSquared(l.e.Position, key.Position));
            free.Remove(nearest);
            links.Add(new Link(LinkKind.KeyToLock, i, key.Position, nearest.e.Position, null));
        }
        return links;
    }

    /// <summary>
    /// Makes <paramref name="zombie"/> a guard carrying a key that drops <paramref name="key"/> when it is knocked out
    /// (the key waits hidden until then), or, with a null key, takes its key away (a key it dropped lies in the open
    /// again).
    /// </summary>
    public static void SetGuardKey(PlacedObject zombie, PlacedObject? key, IReadOnlyList<PlacedObject> entries)
    {
        if (GuardKeyName(zombie) is { } old && entries.FirstOrDefault(e => e.Name == old) is { } previous)
        {
            previous.Json.Node.Remove("active");
            previous.Json.Touch();
        }
        var node = zombie.Json.Node;
        var overrides = node["overrides"] as JsonObject ?? (JsonObject)(node["overrides"] = new JsonObject())!;
        var body = overrides["Body"] as JsonObject ?? (JsonObject)(overrides["Body"] = new JsonObject())!;
        var children = body["children"] as JsonArray ?? new JsonArray();
        foreach (var carried in children.OfType<JsonObject>().Where(c => c["template"]?.GetValue<string>() == "Prefabs/Props/GuardKey").ToList()) children.Remove(carried);
        if (key is not null)
        {
            var drops = new JsonObject { ["GuardDropKey"] = new JsonObject { ["key"] = new JsonObject { ["ref"] = key.Name } } };
            children.Add(new JsonObject
            {
                ["template"] = "Prefabs/Props/GuardKey",
                ["name"] = "Key",
                ["overrides"] = new JsonObject { [""] = new JsonObject { ["components"] = drops } },
            });
            key.Json.Node["active"] = false;
            key.Json.Touch();
        }
        if (children.Count > 0 && children.Parent is null) body["children"] = children;
        else if (children.Count == 0) body.Remove("children");
        if (body.Count == 0) overrides.Remove("Body");
        if (overrides.Count == 0) node.Remove("overrides");
        zombie.Json.Touch();
    }

    /// <summary>The name of the key a guard drops, when it carries one.</summary>
    public static string? GuardKeyName(PlacedObject zombie)
    {
        if (zombie.Json.Node["overrides"]?["Body"]?["children"] is not JsonArray children) return null;
        foreach (var c in children.OfType<JsonObject>())
            if (c["template"]?.GetValue<string>() == "Prefabs/Props/GuardKey")
                return c["overrides"]?[""]?["components"]?["GuardDropKey"]?["key"]?["ref"]?.GetValue<string>();
        return null;
    }
}
