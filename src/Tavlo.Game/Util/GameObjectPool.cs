using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// A pool of copies of one template. <see cref="Get"/> reuses an idle copy or spawns a new one under the parent;
/// <see cref="Put"/> keeps at most <see cref="MAX_POOL_SIZE"/> idle copies. The caller activates, places and
/// deactivates the copies.
/// </summary>
public sealed class GameObjectPool<T> where T : Component
{
    public const int MAX_POOL_SIZE = 100;

    private readonly Queue<T> pool = new(MAX_POOL_SIZE);
    private readonly T template;
    private readonly Transform? parent;

    public GameObjectPool(T template, Transform? parent)
    {
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        this.parent = parent;
    }

    /// <summary>Idle copies waiting in the pool.</summary>
    public int Count => pool.Count;

    public T Get()
    {
        while (pool.Count > 0)
        {
            var next = pool.Dequeue();
            // A copy destroyed while it waited is skipped.
            if (next != null) return next;
        }
        return EngineObject.Instantiate(template, parent);
    }

    /// <summary>
    /// Makes idle copies, switched off, until the pool holds <paramref name="count"/> (at most
    /// <see cref="MAX_POOL_SIZE"/>), so the copies a busy moment needs are not made during play.
    /// </summary>
    public void Fill(int count)
    {
        DropDestroyed();
        int target = Math.Min(count, MAX_POOL_SIZE);
        while (pool.Count < target)
        {
            var copy = EngineObject.Instantiate(template, parent);
            copy.gameObject.SetActive(false);
            pool.Enqueue(copy);
        }
    }

    // Copies destroyed while they waited (their parent went with the attempt) no longer count as idle.
    private void DropDestroyed()
    {
        for (int i = pool.Count; i > 0; i--)
        {
            var next = pool.Dequeue();
            if (next != null) pool.Enqueue(next);
        }
    }

    public void Put(T obj)
    {
        if (obj == null || pool.Count >= MAX_POOL_SIZE) return;
        pool.Enqueue(obj);
    }
}
