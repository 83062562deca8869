using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>The avocado: it darkens as it ripens and rots away after its lifetime, free or on the skewer.</summary>
public class Avocado : Fruit
{
    public const float DEFAULT_TOTAL_LIFE_TIME_SECONDS = 12f;

    public Color startColor = Color.White;
    public Color endColor = Color.Black;
    public float totalLifeTimeSeconds = DEFAULT_TOTAL_LIFE_TIME_SECONDS;
    /// <summary>The picture that darkens (the body's).</summary>
    public SpriteRenderer? theAvocadoSR;

    [NotCloned] private float currentLifeTimeSeconds;

    /// <summary>Seconds of this life so far.</summary>
    public float CurrentLifeTimeSeconds => currentLifeTimeSeconds;

    protected override void OnEnable()
    {
        // The common activation first: a re-used avocado must come back free (not hit, tagged and layered as a free
        // fruit, its agent on), or the skewer could not take it and would die on it.
        base.OnEnable();
        currentLifeTimeSeconds = 0f;
        if (theAvocadoSR != null) theAvocadoSR.color = startColor;
    }

    protected override void UpdateVisuals()
    {
        animator?.SetState(FruitState.Taunt);
        if (currentLifeTimeSeconds >= totalLifeTimeSeconds)
        {
            currentLifeTimeSeconds = 0f;
            Rot();
            return;
        }
        currentLifeTimeSeconds += Time.deltaTime;
        if (theAvocadoSR != null) theAvocadoSR.color = Color.Lerp(startColor, endColor, currentLifeTimeSeconds / totalLifeTimeSeconds);
    }

    /// <summary>
    /// The avocado is gone. One riding on the controlled snake leaves it first: a switched-off fruit left on the
    /// skewer would still hold its segment and be delivered and scored.
    /// </summary>
    private void Rot()
    {
        var snake = ControlledSnake.Current;
        if (snake != null && SnakePartIndex >= 0) snake.RemoveSkeweredFruit(this);
        gameObject.SetActive(false);
    }
}
