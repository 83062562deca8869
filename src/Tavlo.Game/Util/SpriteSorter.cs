using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>Orders a sprite by its parent's place on the table, so things further along x and z draw on top.</summary>
public sealed class SpriteSorter : Behaviour
{
    private const float ORDER_PER_UNIT = 100f;

    public int offset;
    public SpriteRenderer? rend;

    protected override void Awake()
    {
        if (rend == null) rend = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (rend == null) return;
        var p = transform.parent != null ? transform.parent.position : transform.position;
        rend.sortingOrder = Mathx.RoundToInt((p.X + p.Z) * ORDER_PER_UNIT) + offset;
    }
}
