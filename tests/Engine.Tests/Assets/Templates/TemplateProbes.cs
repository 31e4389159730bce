/*
 * Supplies the component and data types that the template loader tests name in their JSON. Probe
 * gathers fields of many kinds, some with starting values that tell a written value from an
 * untouched one. The two Twin classes share a short name across namespaces, which makes a lookup
 * by that name ambiguous.
 */
using System.Numerics;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Assets.Templates
{
    public enum ProbeMood { Calm, Angry, Sleepy }

    /// <summary>
    /// Powers of two let values combine, so Sight with Smell is 5.
    /// </summary>
    [Flags]
    public enum ProbeSenses { None = 0, Sight = 1, Hearing = 2, Smell = 4 }

    /// <summary>Plain data kept in a component field.</summary>
    public sealed class ProbeSettings
    {
        public float Range = 1f;
        public string Label = "";
        public Vector2 Offset;
    }

    /// <summary>A component with one field of every kind a template can set.</summary>
    public sealed class Probe : Component
    {
        public int Count;
        public float Speed;
        public double Weight;
        public byte Small;
        public string Label = "";
        public bool Flag;
        public ProbeMood Mood;
        public ProbeSenses Senses;
        public Vector3 Offset;
        public Quaternion Turn = Quaternion.Identity;
        public Color Tint;
        public LayerMask Mask;
        public int[] Thresholds = Array.Empty<int>();
        public List<string> Words = new();
        public ProbeSettings? Settings;
        public readonly ProbeSettings Fixed = new();
        public Transform? Target;
        public GameObject? Other;
        public Collider? Body;
        public Probe? Buddy;
        public Transform[] Waypoints = Array.Empty<Transform>();
        public List<Probe> Friends = new();
        public Mesh? Shape;
        public GameObject? Spawn;
        /// <summary>
        /// Starts non-null so that a null from a template is visible.
        /// </summary>
        public int? Optional = 5;
        public float Health { get; set; } = 100f;
        /// <summary>
        /// Has no setter, so a template that names it gets an error.
        /// </summary>
        public float Computed => Health * 2;
    }
}

namespace Evac.Engine.Tests.Assets.Templates.North
{
    public sealed class Twin : Component { }
}

namespace Evac.Engine.Tests.Assets.Templates.South
{
    public sealed class Twin : Component { }
}
