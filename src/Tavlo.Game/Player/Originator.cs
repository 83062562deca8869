using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Player;

/// <summary>
/// A skewer launcher. It owns one skewer from the skewer pool; the active launcher shows its selection marker (the
/// launcher's second child) and fires its skewer on a firing swipe. A launcher that lands on a wall, a basket or
/// another launcher moves to another spot of its slot.
/// </summary>
public class Originator : Behaviour
{
    public const int SELECTION_CHILD_INDEX = 1;

    [NotCloned] public Skewer? currentSkewer;
    [NotCloned] public int originatorID;
    [NotCloned] public GameObject? selectionChildGameObject;

    public Skewer? CurrentSkewer { get => currentSkewer; set => currentSkewer = value; }
    public int OriginatorID { get => originatorID; set => originatorID = value; }
    public GameObject? SelectionChildGameObject { get => selectionChildGameObject; set => selectionChildGameObject = value; }

    /// <summary>Whether the launcher has a skewer to fire (selecting and firing need one).</summary>
    public bool HasSkewer => currentSkewer != null;

    /// <summary>Launches the skewer facing <paramref name="swipeRotation"/>. The plain launcher has nothing to launch.</summary>
    public virtual IEnumerator FireCurrentSkewer(Vector3 swipeRotation)
    {
        yield return WaitForEndOfFrame.Instance;
    }

    public void SetOriginatorActive(bool isActive)
    {
        if (selectionChildGameObject != null) selectionChildGameObject.SetActive(isActive);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Overlaps(other)) return;
        var launchers = GameGod.mOriginator;
        if (launchers != null) transform.position = launchers.SetRandomPosition(originatorID);
    }

    private static bool Overlaps(Collider other)
        => other.CompareTag(Tags.WALL_HAZARD) || other.CompareTag(Tags.WALL_DESTRUCTO) || other.CompareTag(Tags.ORIGINATOR) || other.CompareTag(Tags.BASKET)
           || (other.transform.parent != null && other.transform.parent.CompareTag(Tags.ORIGINATOR));
}
