using System.Numerics;
using Evac.Editor.Levels;

namespace Evac.Editor.Editing;

/// <summary>How much ground an object covers on the editor's map: a turned rectangle about its position.</summary>
public readonly record struct Footprint(Vector3 Center, float Width, float Depth, float Yaw)
{
    /// <summary>The footprint of <paramref name="e"/>, or null for objects the map does not show (the sun, the floor, the win effect).</summary>
    public static Footprint? Of(PlacedObject e)
    {
        var t = e.Template ?? "";
        if (t is "Prefabs/Stage/Sun" or "Prefabs/Stage/Floor" || t.StartsWith("Prefabs/VFX/", StringComparison.Ordinal)) return null;
        var s = e.Scale;
        (float w, float d) = t switch
        {
            "Prefabs/Stage/Wall" => (0.4f * s.X, s.Z),
            "Prefabs/Props/Cage" => (2.3f, 2.3f),
            "Prefabs/Props/LockedCell" => (2.4f, 0.5f),
            "Prefabs/Props/Lift" => (2.4f, 2.0f),
            "Prefabs/Props/Van" => (4.5f, 2.2f),
            "Prefabs/Props/FinishGate" => (3f, 0.4f),
            "Prefabs/Props/Traps/SlideDoor" or "Prefabs/Props/Traps/Laser" => (3f, 0.4f),
            "Prefabs/Props/Traps/Pusher" or "Prefabs/Props/Traps/Spikes" => (2f, 2f),
            "" => (s.X, s.Z),
            _ => (0.8f, 0.8f),
        };
        return new Footprint(e.Position, w, d, e.Yaw);
    }

    /// <summary>True when the ground point lies inside the footprint grown by <paramref name="reach"/>.</summary>
    public bool Contains(Vector3 point, float reach)
    {
        var local = Links.Turn(point - Center, -Yaw);
        return MathF.Abs(local.X) <= Width / 2 + reach && MathF.Abs(local.Z) <= Depth / 2 + reach;
    }
}
