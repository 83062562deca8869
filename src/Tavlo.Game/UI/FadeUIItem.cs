using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>
/// Fades a picture or a text towards a target alpha on real (unscaled) frame time, so it also works while the game is
/// paused. The element itself is reached through <see cref="HasGraphic"/>, <see cref="ReadAlpha"/> and
/// <see cref="WriteAlpha"/>, which the user-interface toolkit's items override.
/// </summary>
public class FadeUIItem : Behaviour
{
    /// <summary>The time used for an immediate change, so the step never divides by zero.</summary>
    public const float IMMEDIATE_FADE_TIME = 0.00001f;

    public float targetFade;
    public float currentFade;
    /// <summary>Seconds of a full 0 → 1 change.</summary>
    public float currentFadeTime = 1f;

    [NotCloned] private Image? image;
    [NotCloned] private Text? text;

    /// <summary>Whether there is a picture or text to fade.</summary>
    protected virtual bool HasGraphic
    {
        get
        {
            if (image == null) image = GetComponent<Image>();
            if (text == null) text = GetComponent<Text>();
            return image != null || text != null;
        }
    }

    /// <summary>The element's current alpha (colour kept).</summary>
    protected virtual float ReadAlpha() => image != null ? image.color.a : text != null ? text.color.a : currentFade;

    /// <summary>Writes the alpha into the element, keeping its colour.</summary>
    protected virtual void WriteAlpha(float alpha)
    {
        if (image != null) image.color = image.color.WithAlpha(alpha);
        else if (text != null) text.color = text.color.WithAlpha(alpha);
    }

    protected override void Awake()
    {
        if (!HasGraphic)
        {
            Log.Info($"[FadeUIItem] {name} has no picture or text to fade; disabling it.");
            enabled = false;
            return;
        }
        currentFade = targetFade = ReadAlpha();
    }

    protected override void Update()
    {
        currentFade = Mathx.MoveTowards(currentFade, targetFade, Time.unscaledDeltaTime / currentFadeTime);
        WriteAlpha(currentFade);
    }

    /// <summary>Fades in (towards 1) or out (towards 0), or towards <paramref name="_target"/> unless it is −1, over <paramref name="_time"/> seconds.</summary>
    public void Fade(bool _in, float _time, float _target = -1f)
    {
        targetFade = _target == -1f ? (_in ? 1f : 0f) : _target;
        currentFadeTime = _time == 0f ? IMMEDIATE_FADE_TIME : _time;
    }
}
