/*
 * Builds one skewer per entry in the level's template list and lends them to launchers by slot
 * index. AwakeManaged publishes the manager through GameGod, StartManaged fills the pool with
 * hidden copies, GetSkewer places and activates one, and DestroyManaged destroys the pooled
 * objects. AwakeManaged has to run before StartManaged, because each skewer looks up its death
 * effect through GameGod while it is being initialised.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Player;

/// <summary>
/// The skewers of the attempt, one per launcher slot, made from the level's skewer templates before the launchers
/// start. A skewer waits on layer 11 until it is fired.
/// </summary>
public class SkewerManager : Behaviour, IManager
{

    /// <summary>
    /// The index is the launcher slot, so a template that fails leaves a null at its place instead
    /// of shifting later skewers: if the second of three fails, slots 0 and 2 still match their
    /// launchers.
    /// </summary>
    [NotCloned] public Skewer?[] skewerGamePool = Array.Empty<Skewer?>();
    /// <summary>Head-death effect templates, one per head skin (the first serves skins without one).</summary>
    public GameObject[] skewerHeadDestroyGOs = Array.Empty<GameObject>();

    public Skewer?[] SkewerGamePool => skewerGamePool;
    public GameObject[] SkewerHeadDestroyGOs => skewerHeadDestroyGOs;

    public virtual void AwakeManaged() => GameGod.mSkewer = this;

    public virtual void StartManaged()
    {
        var section = GameGod.currentLevelSO?.skewer;
        var templates = section?.skewers ?? Array.Empty<TemplateRef>();
        skewerGamePool = new Skewer?[templates.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            var template = templates[i]?.template;
            if (template == null)
            {
                Log.Warning($"[SkewerManager] No skewer template '{templates[i]?.key}'; launcher slot {i} has no skewer.");
                continue;
            }
            var copy = Instantiate(template, transform);
            copy.name = template.name + " #" + i;
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localEulerAngles = Vector3.Zero;
            var skewer = copy.GetComponent<Skewer>();
            if (skewer == null)
            {
                Log.Warning($"[SkewerManager] The skewer template '{templates[i].key}' has no Skewer component.");
                Destroy(copy);
                continue;
            }
            // Runs before the copy is hidden and pooled, so a pooled skewer already has its head
            // skin, death effect and level speed.
            skewer.Inititalize();
            copy.layer = Layers.WAITING;
            copy.SetActive(false);
            skewerGamePool[i] = skewer;
        }
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged()
    {
        // Destroys the whole game object, not just the Skewer component; empty slots are skipped.
        for (int i = skewerGamePool.Length - 1; i >= 0; i--)
        {
            var skewer = skewerGamePool[i];
            if (skewer != null) Destroy(skewer.gameObject);
        }
        skewerGamePool = Array.Empty<Skewer?>();
    }

    /// <summary>Hands skewer <paramref name="skewerIndex"/> to a launcher: placed on it, still, active. Null (logged) on failure.</summary>
    public Skewer? GetSkewer(int skewerIndex, Transform? originatorTransform)
    {
        if (skewerGamePool.Length == 0)
        {
            Log.Warning("Skewer Game Pool is empty.");
            return null;
        }
        if (skewerIndex < 0 || skewerIndex >= skewerGamePool.Length)
        {
            Log.Warning("Skewer Index - " + skewerIndex + " - is out of range.");
            return null;
        }
        if (originatorTransform == null)
        {
            Log.Warning("Originator Null!");
            return null;
        }
        var skewer = skewerGamePool[skewerIndex];
        // An empty slot gives null without a second warning, as StartManaged logged it when
        // building the pool.
        if (skewer == null) return null;
        skewer.hasSkewerBeenFired = false;
        var t = skewer.transform;
        // The parent is this manager, not the launcher, so a launcher that hides after its shot
        // doesn't hide the flying skewer. World position and angles are set afterwards because
        // reparenting with false keeps only the local ones.
        t.SetParent(transform, false);
        t.position = originatorTransform.position;
        t.eulerAngles = originatorTransform.eulerAngles;
        var body = skewer.rigidBody != null ? skewer.rigidBody : skewer.GetComponent<Rigidbody>();
        if (body != null)
        {
            // Clears motion left from an earlier flight, so the launch push starts from rest.
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.constraints = RigidbodyConstraints.None;
        }
        skewer.gameObject.SetActive(true);
        return skewer;
    }
}
