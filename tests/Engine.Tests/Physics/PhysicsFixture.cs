/*
 * Supplies the physics tests with a windowless engine, scene builders and a recorder of contact
 * callbacks. A test creates the fixture, builds objects with the static helpers, attaches logs,
 * then calls Steps and reads what was recorded. Discs carry a Rigidbody and boxes do not, so a box
 * moves only when code or a parent moves it.
 */
using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Physics;

/// <summary>Records the contact callbacks an object receives, as "enter:other" / "exit:other" lines.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        // The line is stored before the handler runs, so the entry is kept even if the handler
        // destroys the other object.
        Lines.Add("enter:" + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);

    /// <summary>
    /// Solid contacts use "hit" and "unhit", which lets a test tell them apart from trigger events
    /// in the same list.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Lines.Add("hit:" + collision.Collider.Name);

    protected override void OnCollisionExit(Collision collision) => Lines.Add("unhit:" + collision.Collider.Name);
}

/// <summary>A headless engine whose frames are exactly one physics step long, with builders for bodies and walls.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Host = new HeadlessHost(null, 0.02f);

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    public void Steps(int n) => Host.Step(n);

    public static (GameObject Go, Rigidbody Body) Disc(string name, Vector3 at, float radius = 0.5f, bool trigger = false, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return (go, rb);
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Reuses an existing log, so asking twice for the same object does not record events twice.
    /// </summary>
    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();
}
