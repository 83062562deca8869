using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Player;

/// <summary>
/// One piece of the snake's body. It simulates nothing: the snake moves it along the head's recorded path. A
/// disabled piece (one a fruit rides on) hides its picture and keeps only its trigger; an enabled one shows and is
/// solid again.
/// </summary>
public class SnakePart : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Collider? triggerCollider;
    public Collider? normalCollider;
    public Rigidbody? theRigidbody;

    public Rigidbody? TheRigidbody => theRigidbody;

    protected override void Awake()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (theRigidbody == null) theRigidbody = GetComponent<Rigidbody>();
    }

    public void DisableSnakePart()
    {
        if (spriteRenderer == null || !spriteRenderer.enabled) return;
        spriteRenderer.enabled = false;
        if (triggerCollider != null) triggerCollider.enabled = true;
        if (normalCollider != null) normalCollider.enabled = false;
    }

    public void EnableSnakePart()
    {
        if (GameGod.isGameOver || spriteRenderer == null || spriteRenderer.enabled) return;
        spriteRenderer.enabled = true;
        if (triggerCollider != null) triggerCollider.enabled = true;
        if (normalCollider != null) normalCollider.enabled = true;
    }

    /// <summary>Makes the picture fully transparent (the piece stays where it is).</summary>
    public void HideSprite()
    {
        if (spriteRenderer != null) spriteRenderer.color = Color.Clear;
    }

    /// <summary>Changes the picture and its colour. Pictures already lie flat on the table, so the piece keeps its turn.</summary>
    public void SetSprite(Picture? sprite, Color color)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.sprite = sprite;
        spriteRenderer.color = color;
    }
}
