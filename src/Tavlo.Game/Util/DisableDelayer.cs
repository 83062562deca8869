using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>A countdown that, when it runs out, tells its listeners, forgets them and switches its object off.</summary>
public sealed class DisableDelayer : Behaviour
{
    /// <summary>Listeners told when the countdown ends.</summary>
    public event Action? onDisabled;

    public float disableTimeSeconds = 5f;

    public float DisableTimeSeconds
    {
        get => disableTimeSeconds;
        set => disableTimeSeconds = value;
    }

    public void AddListener(Action action) => onDisabled += action;

    protected override void Update()
    {
        if (disableTimeSeconds <= 0f)
        {
            var listeners = onDisabled;
            onDisabled = null;
            listeners?.Invoke();
            gameObject.SetActive(false);
            return;
        }
        disableTimeSeconds -= Engine.Time.deltaTime;
    }
}
