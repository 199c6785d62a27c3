
/*
 * Turns the contact hooks an object receives into lines of text in call order, so a test can count
 * exact strings or compare whole sequences.
 */
namespace Pawmoor.Platform.Tests.Physics;

/// <summary>Records the contact hooks its object receives, as "trigger enter Other" lines.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];

    /// <summary>
    /// Null until the first collision enter; a later enter overwrites it together with the velocity
    /// and contact count, so the three describe the latest one.
    /// </summary>
    public Collision? LastEnter { get; private set; }

    public System.Numerics.Vector3 EnterVelocity { get; private set; }

    public int EnterContacts { get; private set; }

    /// <summary>
    /// Compares the whole line, so "trigger stay" without the other object's name counts 0.
    /// </summary>
    public int Count(string line) => Events.Count(e => e == line);

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("trigger stay " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision enter " + collision.Collider.Name);
        LastEnter = collision;
        EnterVelocity = collision.RelativeVelocity;
        EnterContacts = collision.ContactCount;
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add("collision stay " + collision.Collider.Name);

    protected override void OnCollisionExit(Collision collision) => Events.Add("collision exit " + collision.Collider.Name);
}
