using System.Globalization;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Util;

namespace Tavlo.Game.Player;

/// <summary>
/// The pool of snake body segments, children of this manager. It has the managers' four lifecycle operations but is
/// not an <see cref="IManager"/>: the session controller calls it by type.
/// </summary>
public class SnakePartManager : Behaviour
{
    public const string PART_NAME_PREFIX = "Snake Part ";

    public SnakePart? snakePartPrefab;
    [NotCloned] private GameObjectPool<SnakePart>? partPool;
    // "Snake Part 0", "Snake Part 1" …: a segment's name by its slot, made once.
    [NotCloned] private readonly List<string> partNames = new();

    public GameObjectPool<SnakePart>? PartPool => partPool;

    public virtual void AwakeManaged()
    {
        GameGod.mSnakePart = this;
        if (snakePartPrefab != null) partPool = new GameObjectPool<SnakePart>(snakePartPrefab, transform);
    }

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
    }

    /// <summary>Destroys every segment of the attempt.</summary>
    public virtual void DestroyManaged()
    {
        var t = transform;
        for (int i = t.childCount - 1; i >= 0; i--) Destroy(t.GetChild(i)!.gameObject);
    }

    /// <summary>A segment from the pool, or a new copy under the manager when the pool holds none.</summary>
    public SnakePart? GetSnakePart()
    {
        if (partPool == null && snakePartPrefab != null) partPool = new GameObjectPool<SnakePart>(snakePartPrefab, transform);
        if (partPool == null)
        {
            Log.Warning("No SnakePart pool is available!");
            return null;
        }
        return partPool.Get();
    }

    /// <summary>The name of the segment in body slot <paramref name="slot"/>.</summary>
    public string PartName(int slot)
    {
        while (partNames.Count <= slot) partNames.Add(PART_NAME_PREFIX + partNames.Count.ToString(CultureInfo.InvariantCulture));
        return partNames[slot];
    }

    /// <summary>
    /// Makes room for a body growing to <paramref name="longest"/> segments: <paramref name="idle"/> idle segments
    /// wait in the pool (as many as it keeps), and the names of every slot are made.
    /// </summary>
    public void Reserve(int idle, int longest)
    {
        if (longest > 0) PartName(longest - 1);
        if (partPool == null && snakePartPrefab != null) partPool = new GameObjectPool<SnakePart>(snakePartPrefab, transform);
        if (partPool != null) partPool.Fill(idle);
    }

    public void ReturnSnakePart(SnakePart? part)
    {
        if (partPool == null || part == null)
        {
            Log.Warning("No SnakePart pool is available or part returned is null!");
            return;
        }
        partPool.Put(part);
    }
}
