/*
 * Turns the curves of an animator's clips into shared channels and writes their blended samples to
 * transforms and components. Build maps each state's clip curve by curve, adding a channel for
 * each new binding, then sizes the sample buffers to the channel count. On each Apply, Sample
 * fills those buffers and flags which clip drove which channel, and a loop blends them. Custom and
 * colour values are written at once, while transform values are staged per object until Commit.
 * The buffers, flags and staging masks are reused between calls, so calls on one instance must not
 * overlap.
 */
using System.Numerics;
using Evac.Engine.Diagnostics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Animation;

/// <summary>
/// The values an animator drives, resolved once from the clips of its states: each distinct (path, property) is a
/// channel with the value it had when resolved (its rest value, written back when no clip drives it any more).
/// Writing a pose allocates nothing.
/// </summary>
internal sealed class AnimatorBindings
{
    /// <summary>
    /// Each mask covers three bits of 1 &lt;&lt; (int)property, so the nine transform properties
    /// must keep the values 0 to 8, in the order position, rotation, scale.
    /// </summary>
    private const int PositionBits = 0b000_000_111, RotationBits = 0b000_111_000, ScaleBits = 0b111_000_000;

    private struct Channel
    {
        /// <summary>
        /// Index into targets, or -1 when the value goes to Component instead of a transform.
        /// </summary>
        public int Target;
        public AnimatedProperty Property;
        public float Rest;
        public object? Component;
        public Action<object, float>? Apply;
        /// <summary>
        /// The binding that created the channel; later bindings are compared with it to find out
        /// whether they share the channel.
        /// </summary>
        public CurveBinding Source;
    }

    private sealed class Target(Transform transform)
    {
        public readonly Transform Transform = transform;
        /// <summary>
        /// Taken when the target is created, before any pose is written, and used for the rotation
        /// axes that no curve drives.
        /// </summary>
        public Vector3 RestEuler = transform.LocalEulerAngles;
        public Vector3 Position, Euler, Scale;
        /// <summary>
        /// One bit per property staged since the last Commit; it must be 0 between poses, or Stage
        /// would keep old vectors instead of seeding fresh ones.
        /// </summary>
        public int Mask;
    }

    private readonly List<Channel> channels = new();
    private readonly List<Target> targets = new();
    /// <summary>
    /// For each clip, the channel index of each of its curves in curve order, with -1 for a curve
    /// that was ignored.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> maps = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Samples by channel index. An entry is only meaningful when its flag was set in the same
    /// Apply; otherwise it is left over from an earlier pose.
    /// </summary>
    private float[] current = Array.Empty<float>(), previous = Array.Empty<float>();
    /// <summary>
    /// Who drove each channel in this pose: 0 nobody, 1 the new clip, 2 the old clip, 3 both.
    /// </summary>
    private byte[] flags = Array.Empty<byte>();

    public static AnimatorBindings Build(Animator animator, IReadOnlyList<AnimatorState> states, Logger log)
    {
        var b = new AnimatorBindings();
        foreach (var s in states) b.Map(animator, s.Clip, log);
        // Sized only after all clips are mapped, since mapping is what adds channels.
        b.current = new float[b.channels.Count];
        b.previous = new float[b.channels.Count];
        b.flags = new byte[b.channels.Count];
        return b;
    }

    public int ChannelCount => channels.Count;

    private void Map(Animator animator, AnimationClip clip, Logger log)
    {
        if (maps.ContainsKey(clip)) return;
        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++) map[i] = Resolve(animator, clip, clip.Curves[i], log);
        maps[clip] = map;
    }

    private int Resolve(Animator animator, AnimationClip clip, CurveBinding binding, Logger log)
    {
        // Clips that drive the same value must get the same index, because Apply can only blend
        // two samples that lie in one channel.
        for (int c = 0; c < channels.Count; c++)
            if (channels[c].Source.SameChannel(binding)) return c;

        var transform = binding.Path.Length == 0 ? animator.Transform : animator.Transform.Find(binding.Path);
        if (transform is null)
        {
            log.Warning($"Animator on '{animator.Name}': clip '{clip.Name}' animates '{binding.Path}', which is not below the object; that curve is ignored.");
            return -1;
        }
        var channel = new Channel { Property = binding.Property, Source = binding, Apply = binding.Apply };
        if (binding.Property == AnimatedProperty.Custom)
        {
            channel.Component = FindComponent(transform.GameObject, binding.ComponentType!);
            if (channel.Component is null)
            {
                log.Warning($"Animator on '{animator.Name}': clip '{clip.Name}' animates a {binding.ComponentType!.Name} at '{binding.Path}', which has none; that curve is ignored.");
                return -1;
            }
            // Rest stays 0 here and is not used: a custom value has no getter to read it from, so
            // Apply blends it only between two clips.
            channel.Target = -1;
        }
        else if (IsColor(binding.Property))
        {
            var colored = FindComponent(transform.GameObject, typeof(IHasColor));
            if (colored is null)
            {
                log.Warning($"Animator on '{animator.Name}': clip '{clip.Name}' animates a colour at '{binding.Path}', which has nothing coloured; that curve is ignored.");
                return -1;
            }
            channel.Component = colored;
            channel.Target = -1;
            channel.Rest = ReadColor(((IHasColor)colored).Color, binding.Property);
        }
        else
        {
            channel.Target = TargetIndex(transform);
            channel.Rest = Read(transform, binding.Property);
        }
        channels.Add(channel);
        return channels.Count - 1;
    }

    /// <summary>
    /// The range test needs the colour members to be contiguous in the enum, from ColorR to ColorA.
    /// </summary>
    private static bool IsColor(AnimatedProperty p) => p is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA;

    private static float ReadColor(Color c, AnimatedProperty p) => p switch
    {
        AnimatedProperty.ColorR => c.R,
        AnimatedProperty.ColorG => c.G,
        AnimatedProperty.ColorB => c.B,
        _ => c.A,
    };

    private static void WriteColor(IHasColor target, AnimatedProperty p, float v)
    {
        // The colour is read back for each channel, so R, G, B and A written one after another add
        // up instead of undoing each other.
        var c = target.Color;
        target.Color = p switch
        {
            AnimatedProperty.ColorR => new Color(v, c.G, c.B, c.A),
            AnimatedProperty.ColorG => new Color(c.R, v, c.B, c.A),
            AnimatedProperty.ColorB => new Color(c.R, c.G, v, c.A),
            _ => new Color(c.R, c.G, c.B, v),
        };
    }

    private static object? FindComponent(GameObject go, Type type)
    {
        // The first match in component order wins, and derived types and implemented interfaces
        // match too.
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    private int TargetIndex(Transform transform)
    {
        // One Target per transform lets the channels of its separate axes gather in the same
        // vectors.
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Transform == transform) return i;
        targets.Add(new Target(transform));
        return targets.Count - 1;
    }

    private static float Read(Transform t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX => t.LocalPosition.X,
        AnimatedProperty.PositionY => t.LocalPosition.Y,
        AnimatedProperty.PositionZ => t.LocalPosition.Z,
        AnimatedProperty.RotationX => t.LocalEulerAngles.X,
        AnimatedProperty.RotationY => t.LocalEulerAngles.Y,
        AnimatedProperty.RotationZ => t.LocalEulerAngles.Z,
        AnimatedProperty.ScaleX => t.LocalScale.X,
        AnimatedProperty.ScaleY => t.LocalScale.Y,
        AnimatedProperty.ScaleZ => t.LocalScale.Z,
        _ => 0f,
    };

    /// <summary>
    /// Writes the pose of <paramref name="clip"/> at <paramref name="time"/>, blended from <paramref name="fromClip"/>
    /// at <paramref name="fromTime"/> with weight <paramref name="weight"/> for the new clip (1 = the new clip only,
    /// with values only the old clip drove put back to rest).
    /// </summary>
    public void Apply(AnimationClip? clip, float time, AnimationClip? fromClip, float fromTime, float weight)
    {
        if (channels.Count == 0) return;
        Array.Clear(flags);
        if (clip is not null) Sample(clip, time, current, 1);
        if (fromClip is not null && !ReferenceEquals(fromClip, clip)) Sample(fromClip, fromTime, previous, 2);
        else weight = 1f;

        for (int c = 0; c < channels.Count; c++)
        {
            byte f = flags[c];
            if (f == 0) continue;
            // A reference into the list's storage avoids copying the struct for each channel; it
            // holds only while the list does not grow, and channels are added only during Build.
            ref readonly var ch = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(channels)[c];
            bool custom = ch.Property == AnimatedProperty.Custom;
            // A channel driven by one clip fades from or to rest. With rest 2, sample 6 and weight
            // 0.25, the new clip alone gives 3 and the old clip alone gives 5. Custom channels
            // take a lone sample unblended.
            float value = f switch
            {
                1 => custom || weight >= 1f ? current[c] : Lerp(ch.Rest, current[c], weight),
                2 => custom ? previous[c] : Lerp(previous[c], ch.Rest, weight),
                _ => Lerp(previous[c], current[c], weight),
            };
            if (custom) ch.Apply!(ch.Component!, value);
            else if (ch.Target < 0) WriteColor((IHasColor)ch.Component!, ch.Property, value);
            else Stage(targets[ch.Target], ch.Property, value);
        }
        foreach (var t in targets)
            if (t.Mask != 0) Commit(t);
    }

    private void Sample(AnimationClip clip, float time, float[] into, byte flag)
    {
        // A clip that Build did not map sets no flags, so it writes nothing.
        if (!maps.TryGetValue(clip, out var map)) return;
        var curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0) continue;
            // Pairs map[i] with curves[i], so a clip's curves must keep their order and count
            // after Build. If two curves of a clip share a channel, the later one wins.
            into[c] = curves[i].Curve.Evaluate(time);
            flags[c] |= flag;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Stage(Target t, AnimatedProperty p, float v)
    {
        int bit = 1 << (int)p;
        // The first staged axis of a group seeds the whole vector, so undriven axes keep a value:
        // the live one for position and scale, the rest angle for rotation. Angles are not read
        // back from the transform, as one rotation can be expressed by several sets of Euler
        // angles. A property with value 4 sets 0b000_010_000, which lies in RotationBits.
        if ((bit & PositionBits) != 0 && (t.Mask & PositionBits) == 0) t.Position = t.Transform.LocalPosition;
        if ((bit & RotationBits) != 0 && (t.Mask & RotationBits) == 0) t.Euler = t.RestEuler;
        if ((bit & ScaleBits) != 0 && (t.Mask & ScaleBits) == 0) t.Scale = t.Transform.LocalScale;
        t.Mask |= bit;
        switch (p)
        {
            case AnimatedProperty.PositionX: t.Position.X = v; break;
            case AnimatedProperty.PositionY: t.Position.Y = v; break;
            case AnimatedProperty.PositionZ: t.Position.Z = v; break;
            case AnimatedProperty.RotationX: t.Euler.X = v; break;
            case AnimatedProperty.RotationY: t.Euler.Y = v; break;
            case AnimatedProperty.RotationZ: t.Euler.Z = v; break;
            case AnimatedProperty.ScaleX: t.Scale.X = v; break;
            case AnimatedProperty.ScaleY: t.Scale.Y = v; break;
            case AnimatedProperty.ScaleZ: t.Scale.Z = v; break;
        }
    }

    private static void Commit(Target t)
    {
        // A destroyed transform is not written, but its mask is still cleared so that the staged
        // values are dropped.
        if (t.Transform.IsDestroyed) { t.Mask = 0; return; }
        if ((t.Mask & PositionBits) != 0) t.Transform.LocalPosition = t.Position;
        if ((t.Mask & RotationBits) != 0) t.Transform.LocalRotation = EulerMath.FromEuler(t.Euler);
        if ((t.Mask & ScaleBits) != 0) t.Transform.LocalScale = t.Scale;
        t.Mask = 0;
    }
}
