using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Player;

/// <summary>
/// What the snake carries: the fruit riding on its segments (newest first, next to the head), the glide of the older
/// fruit one segment back when a new one is taken, the fruit handed over at a delivery until the blender takes them,
/// and the orderly mode's order of colours. One cargo belongs to one snake; the snake's copies each build their own.
/// </summary>
internal sealed class SnakeCargo
{
    private readonly SkewerSnake snake;
    // Built once, so opening the glide window allocates no delegate.
    private readonly Action closeShiftWindow;
    // One array per number of fruit a delivery can hand over (index: that number), made with the attempt.
    private Fruit?[][] handOvers = Array.Empty<Fruit?[]>();

    public SnakeCargo(SkewerSnake snake)
    {
        this.snake = snake;
        closeShiftWindow = CloseShiftWindow;
    }

    /// <summary>Fruit riding on the body; index 0 is the newest, on the segment next to the head.</summary>
    public List<Fruit> Riding { get; set; } = new(8);
    /// <summary>Riding fruit glide to their new segments while this is set.</summary>
    public bool Shifting { get; set; }
    public Sequence ShiftSequence { get; set; }
    /// <summary>Fruit handed over at a delivery, waiting for the food processor, each on its old segment.</summary>
    public Fruit?[] ToBeBlended { get; set; } = Array.Empty<Fruit?>();
    /// <summary>The orderly mode's required order of fruit colours, and how far along it the snake is.</summary>
    public Color[] Order { get; set; } = Array.Empty<Color>();
    public int OrderIndex { get; set; }

    /// <summary>Nothing riding and nothing waiting for the blender.</summary>
    public void Clear()
    {
        Riding.Clear();
        ToBeBlended = Array.Empty<Fruit?>();
    }

    // ----- riding -----

    /// <summary>Puts a fruit on the segment next to the head; the others glide one segment back.</summary>
    public void Add(Fruit? fruit)
    {
        if (fruit == null) return;
        SetPositionsToShift();
        Riding.Insert(0, fruit);
    }

    public void Remove(Fruit? fruit)
    {
        if (fruit == null) return;
        Riding.Remove(fruit);
    }

    /// <summary>Clears every entry waiting for the blender that holds <paramref name="fruit"/>.</summary>
    public void RemoveToBeBlended(Fruit? fruit)
    {
        var waiting = ToBeBlended;
        if (fruit == null || waiting == null) return;
        for (int i = 0; i < waiting.Length; i++)
            if (waiting[i] == fruit) waiting[i] = null;
    }

    /// <summary>Opens the glide window of riding fruit for <see cref="SkewerSnake.FRUIT_SHIFT_SECONDS"/>.</summary>
    public void SetPositionsToShift()
    {
        ShiftSequence.Kill();
        Shifting = true;
        ShiftSequence = Tween.Sequence().AppendInterval(SkewerSnake.FRUIT_SHIFT_SECONDS).AppendCallback(closeShiftWindow).SetTarget(snake);
    }

    private void CloseShiftWindow() => Shifting = false;

    /// <summary>The riding fruit <paramref name="diff"/> places from <paramref name="fruit"/>, or null.</summary>
    public Fruit? Neighbor(Fruit fruit, int diff)
    {
        var riding = Riding;
        int index = riding.IndexOf(fruit);
        if (index < 0) return null;
        int neighbour = index + diff;
        return neighbour >= 0 && neighbour < riding.Count ? riding[neighbour] : null;
    }

    /// <summary>How many riding fruit are live and exactly of the given behaviour class.</summary>
    public int CountOfType(System.Type type)
    {
        var riding = Riding;
        int count = 0;
        for (int i = 0; i < riding.Count; i++)
        {
            var fruit = riding[i];
            if (fruit != null && fruit.gameObject.activeInHierarchy && fruit.GetType() == type) count++;
        }
        return count;
    }

    /// <summary>Whether <paramref name="fruit"/> sits on the segment next to the head, riding or waiting for the blender.</summary>
    public bool IsOnNeck(Fruit fruit)
    {
        if (Riding.Count > 0 && ReferenceEquals(Riding[0], fruit)) return true;
        return ToBeBlended.Length > 0 && ReferenceEquals(ToBeBlended[0], fruit);
    }

    // ----- following the segments -----

    /// <summary>Each riding fruit follows its segment: it jumps when far, glides while the window is open, else sits on it.</summary>
    public void MoveRiding(SnakePart?[] parts)
    {
        float dt = Engine.Time.deltaTime;
        var riding = Riding;
        int count = Math.Min(riding.Count, parts.Length);
        for (int i = 0; i < count; i++)
        {
            var fruit = riding[i];
            var part = parts[i];
            if (fruit == null || part == null) continue;
            HoldStill(fruit);
            var ft = fruit.transform;
            var target = part.transform.position;
            float d = Vector3.Distance(ft.position, target);
            if (d > SkewerSnake.JUMP_DISTANCE) ft.position = target;
            else if (Shifting) ft.position = Vec3.MoveTowards(ft.position, target, d / SkewerSnake.FRUIT_SHIFT_SECONDS * dt);
            else ft.position = target;
        }
    }

    /// <summary>Fruit waiting for the blender stay on their segments, gliding with the riding fruit while the window is open.</summary>
    public void MoveToBeBlended(SnakePart?[] parts)
    {
        var waiting = ToBeBlended;
        if (waiting == null) return;
        float dt = Engine.Time.deltaTime;
        var riding = Riding;
        for (int i = 0; i < waiting.Length; i++)
        {
            var fruit = waiting[i];
            if (fruit == null) continue;
            HoldStill(fruit);
            var part = i < parts.Length ? parts[i] : null;
            if (part == null) continue;
            var ft = fruit.transform;
            var target = part.transform.position;
            float d = Vector3.Distance(ft.position, target);
            if (d > SkewerSnake.JUMP_DISTANCE || !Shifting) ft.position = target;
            else if (i < riding.Count && riding[i] != null)
                ft.position = Vec3.MoveTowards(ft.position, target, Vector3.Distance(riding[i].transform.position, target) / SkewerSnake.FRUIT_SHIFT_SECONDS * dt);
        }
    }

    /// <summary>A fruit on the skewer is carried, not walked: its agent's pushes are cancelled.</summary>
    private static void HoldStill(Fruit fruit)
    {
        var agent = fruit.ThisNavAgent;
        var body = fruit.ThisRigidbody;
        if (agent == null || body == null || !agent.isOnNavMesh || agent.isStopped) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    // ----- delivery and death -----

    /// <summary>
    /// Hands the riding fruit to the blender: each is marked for blending and loses its solid body, and they move, in
    /// order, to the fruit waiting for the blender. Gives how many were handed over and their points.
    /// </summary>
    public (int Delivered, int Value) HandOverForBlending()
    {
        var riding = Riding;
        int delivered = 0, value = 0;
        for (int i = 0; i < riding.Count; i++)
        {
            var fruit = riding[i];
            if (fruit == null) continue;
            fruit.IsGettingBlended = true;
            if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = false;
            delivered++;
            value += fruit.PointValue;
        }
        var slots = HandOverSlots(riding.Count);
        riding.CopyTo(slots!);
        ToBeBlended = slots;
        riding.Clear();
        return (delivered, value);
    }

    /// <summary>
    /// Makes room for a body that may grow to <paramref name="longest"/> segments to carry a fruit on each, and the
    /// arrays a delivery hands its fruit over in, for every load up to <paramref name="bodyLength"/>, so taking fruit
    /// and delivering them allocate nothing.
    /// </summary>
    public void Reserve(int bodyLength, int longest)
    {
        if (Riding.Capacity < longest) Riding.Capacity = longest;
        handOvers = new Fruit?[Math.Max(0, bodyLength) + 1][];
        for (int n = 0; n < handOvers.Length; n++) handOvers[n] = n == 0 ? Array.Empty<Fruit?>() : new Fruit?[n];
    }

    // The array of exactly `count` slots for the fruit waiting for the blender: the one made for that load, which no
    // earlier delivery's fruit need any more once it is replaced; a load beyond the reserve gets its own.
    private Fruit?[] HandOverSlots(int count) => count < handOvers.Length ? handOvers[count] : new Fruit?[count];

    /// <summary>How many fruit a death flings: the riding ones, or without any the slots waiting for the blender.</summary>
    public int FlingCount
    {
        get
        {
            int riding = Riding.Count;
            return riding > 0 ? riding : ToBeBlended?.Length ?? 0;
        }
    }

    /// <summary>The fruit a death flings <paramref name="i"/>-th: riding fruit first, then those waiting for the blender.</summary>
    public Fruit? FruitToFling(int i)
    {
        var waiting = ToBeBlended;
        return i < Riding.Count ? Riding[i] : waiting != null && i < waiting.Length ? waiting[i] : null;
    }

    /// <summary>Every fruit waiting for the blender goes back to the fruit pool, and the slots empty.</summary>
    public void ReturnToBeBlendedToPool()
    {
        var waiting = ToBeBlended;
        if (waiting == null) return;
        for (int i = 0; i < waiting.Length; i++)
        {
            var fruit = waiting[i];
            if (fruit == null) continue;
            ReturnToFruitPool(fruit);
        }
        Array.Clear(waiting);
    }

    /// <summary>A fruit given back to the pool: switched off, with its behaviour, colliders and animator ready for its next life.</summary>
    private static void ReturnToFruitPool(Fruit fruit)
    {
        fruit.gameObject.SetActive(false);
        fruit.enabled = true;
        if (fruit.NormalCollider != null) fruit.NormalCollider.enabled = true;
        if (fruit.TriggerCollider != null) fruit.TriggerCollider.enabled = true;
        if (fruit.ThisAnimator != null) fruit.ThisAnimator.enabled = true;
    }

    /// <summary>The riding fruit are switched off and the skewer is empty.</summary>
    public void DeactivateRiding()
    {
        var riding = Riding;
        for (int i = 0; i < riding.Count; i++)
        {
            var fruit = riding[i];
            if (fruit != null) fruit.gameObject.SetActive(false);
        }
        riding.Clear();
    }

    // ----- the orderly mode's order -----

    /// <summary>
    /// An order of <paramref name="length"/> colours: the kinds' colours in turn, then shuffled (every entry swapped
    /// with a random one at or after it).
    /// </summary>
    public void DrawOrder(int length, TemplateRef?[] kinds)
    {
        // The last shot's order is drawn over, from blank, when the body has kept its length.
        var order = Order is { } last && last.Length == length ? last : new Color[length];
        Array.Clear(order);
        for (int i = 0; i < order.Length && kinds.Length > 0; i++)
        {
            var template = kinds[i % kinds.Length]?.template;
            var kind = template != null ? template.GetComponent<Fruit>() : null;
            order[i] = kind != null ? kind.AssignedColor : Color.White;
        }
        for (int i = 0; i < order.Length; i++)
        {
            int j = Rng.Range(i, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
        Order = order;
        OrderIndex = 0;
    }

    /// <summary>The order keeps its colours in a body grown to <paramref name="length"/>; an empty order stays empty.</summary>
    public void ExpandOrder(int length)
    {
        var old = Order;
        if (old == null || old.Length == 0) return;
        var order = new Color[length];
        Array.Copy(old, order, Math.Min(old.Length, order.Length));
        Order = order;
    }
}
