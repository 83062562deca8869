/*
 * Turns the contact callbacks of one object into strings in a list the caller supplies, so that
 * several recorders can share one ordered record, and keeps the latest solid hit for closer
 * checks.
 */
namespace Tavlo.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives as "label enter|stay|exit|hit other".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> log = new();
    public string label = "";
    public Collision? lastHit;
    public System.Numerics.Vector3 lastHitPoint;
    public System.Numerics.Vector3 lastHitNormal;

    protected override void OnTriggerEnter(Collider other) => log.Add($"{label} enter {other.name}");
    protected override void OnTriggerStay(Collider other) => log.Add($"{label} stay {other.name}");
    protected override void OnTriggerExit(Collider other) => log.Add($"{label} exit {other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        log.Add($"{label} hit {collision.gameObject.name}");
        lastHit = collision;
        lastHitPoint = collision.contactPoint;
        lastHitNormal = collision.normal;
    }

    /// <summary>
    /// Attach the recorder before the first step to be checked, since the list and label are set
    /// only after the component is added. The label is read from the name once, so a later renaming
    /// does not show.
    /// </summary>
    public static ContactRecorder On(GameObject go, List<string> log, string? label = null)
    {
        var r = go.AddComponent<ContactRecorder>();
        r.log = log;
        r.label = label ?? go.name;
        return r;
    }
}
