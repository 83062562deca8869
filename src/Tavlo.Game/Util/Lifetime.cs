using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>Switches its object off, or destroys it, a set time after it was enabled.</summary>
public sealed class Lifetime : Behaviour
{
    public enum EndFunction
    {
        Disable = 0,
        Destroy = 1,
    }

    public float lifetime = 1f;
    public EndFunction endFunction = EndFunction.Disable;
    public float timer;

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        timer += Engine.Time.deltaTime;
        if (timer < lifetime) return;
        if (endFunction == EndFunction.Destroy) Destroy(gameObject);
        else gameObject.SetActive(false);
    }
}
