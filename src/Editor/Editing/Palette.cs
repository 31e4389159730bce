/*
 * Supplies the fixed catalogue of templates that can be placed in a level and turns a chosen one
 * into the JSON of a new template child. An item is picked from the list, directly or by label,
 * and EditorDocument.Place asks it for an entry under a unique name, then sets the position and
 * adds it to the level. The items are immutable and shared, so extra fields and overrides stay as
 * JSON text and are parsed anew for each placement.
 */
using System.Text.Json.Nodes;

namespace Evac.Editor.Editing;

/// <summary>One template the palette offers: its label, its path and the entry a placement starts from.</summary>
public sealed record PaletteItem(string Label, string Template, string Group, string? Overrides = null, string? Extra = null)
{
    /// <summary>A new template child for this item at the given ground position.</summary>
    public JsonObject NewEntry(string name)
    {
        var node = new JsonObject { ["template"] = Template, ["name"] = name };
        // Wall's Extra, for example, adds "scale": [1, 1, 4] beside template and name; a key
        // already present would be replaced. The clone is needed because a JsonNode can have only
        // one parent.
        if (Extra is not null)
            foreach (var (k, v) in JsonNode.Parse(Extra)!.AsObject().ToList()) node[k] = v?.DeepClone();
        if (Overrides is not null) node["overrides"] = JsonNode.Parse(Overrides);
        return node;
    }
}

/// <summary>Every template a level may place, in the groups the palette shows.</summary>
public static class Palette
{
    /// <summary>
    /// Footprint.Of and Links compare these template paths literally, so a path changed only here
    /// loses its map size and links.
    /// </summary>
    public static readonly IReadOnlyList<PaletteItem> Items = new PaletteItem[]
    {
        new("Wall", "Prefabs/Stage/Wall", "Stage", Extra: """{"scale": [1, 1, 4]}"""),
        new("Survivor", "Prefabs/Actors/Survivor", "Actors"),
        new("Zombie", "Prefabs/Actors/Zombie", "Actors"),
        new("Angry zombie", "Prefabs/Actors/ZombieAngry", "Actors"),
        new("Idle zombie", "Prefabs/Actors/ZombieIdle", "Actors"),
        new("Looking zombie", "Prefabs/Actors/ZombieLooking", "Actors"),
        new("Bat", "Prefabs/Actors/Bat", "Weapons"),
        new("Pan", "Prefabs/Actors/Pan", "Weapons"),
        new("Gun", "Prefabs/Actors/Gun", "Weapons"),
        new("Key", "Prefabs/Props/Key", "Locks"),
        new("Cage", "Prefabs/Props/Cage", "Locks"),
        new("Locked cell", "Prefabs/Props/LockedCell", "Locks"),
        new("Laser", "Prefabs/Props/Traps/Laser", "Traps"),
        new("Pusher", "Prefabs/Props/Traps/Pusher", "Traps"),
        new("Slide door", "Prefabs/Props/Traps/SlideDoor", "Traps"),
        new("Spikes", "Prefabs/Props/Traps/Spikes", "Traps"),
        new("Radio", "Prefabs/Props/Radio", "Props"),
        new("Crate", "Prefabs/Props/Crate", "Props"),
        new("Barrel", "Prefabs/Props/Barrel", "Props"),
        new("Apple", "Prefabs/Props/Food/Apple", "Food"),
        new("Cookie", "Prefabs/Props/Food/Cookie", "Food"),
        new("Doughnut", "Prefabs/Props/Food/Doughnut", "Food"),
        new("Drink", "Prefabs/Props/Food/Drink", "Food"),
        new("Fries", "Prefabs/Props/Food/Fries", "Food"),
        new("Hamburger", "Prefabs/Props/Food/Hamburger", "Food"),
        new("Meat", "Prefabs/Props/Food/Meat", "Food"),
        new("Lift", "Prefabs/Props/Lift", "Exit", Overrides: """{"": {"components": {"Lift": {"animatorVan": {"ref": "Van/Body", "component": "Animator"}}}}}"""),
    };

    /// <summary>
    /// Matches the exact label, case included, and returns null when none fits; with duplicate
    /// labels the earlier item wins.
    /// </summary>
    public static PaletteItem? Find(string label) => Items.FirstOrDefault(i => i.Label == label);
}
