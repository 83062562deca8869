using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// A number label that rolls to a new value over about a second (a smooth step), swelling (or shrinking) and
/// flashing a colour as it changes. The label is written only when the shown number changes, and numbers come from
/// <see cref="NumberText"/>, so a roll builds no strings once its numbers have been shown. It runs on real time, so a
/// count also finishes on a screen shown over a stopped game.
/// </summary>
public sealed class TickerText : Behaviour
{
    public const string FORMAT = "{0}{1}{2}";
    public const float ROLL_SECONDS = 1f;
    public const float SWELL_SECONDS = 0.5f;
    public const float FLASH_SECONDS = 0.25f;
    public const float FLASH_HOLD_SECONDS = 0.5f;
    /// <summary>Numbers from 0 whose framed labels are made together, with a prefix or suffix.</summary>
    public const int FRAMED_RESERVE = 100;
    /// <summary>The target before any number was asked for.</summary>
    public const int NO_AMOUNT = -1;

    /// <summary>How much the label swells (above 0) or shrinks on a change; 0 turns it off.</summary>
    public float animateScaleAmount;
    /// <summary>Text before and after the number; set them before the first number is shown.</summary>
    public string prefix = "";
    public string suffix = "";
    public bool animateColor;
    public Color increaseColor = Color.Hex("#4EA82E");
    public Color decreaseColor = Color.Hex("#D8402E");

    [NotCloned] private Text? label;
    [NotCloned] private Color originalTextColor;
    [NotCloned] private bool hasOriginalColor;
    // No target yet: the first number asked for is written, even a 0.
    [NotCloned] private int previousAmount = NO_AMOUNT;
    [NotCloned] private int currentAmountShown;
    [NotCloned] private int rollStart;
    [NotCloned] private float t;
    [NotCloned] private bool rolling;
    [NotCloned] private int written = int.MinValue;
    [NotCloned] private Sequence swell;
    [NotCloned] private Sequence flash;
    // Labels with a prefix or suffix keep their own texts, so rolling through numbers already shown builds nothing.
    [NotCloned] private Dictionary<int, string>? framed;

    public Text? Text
    {
        get
        {
            if (label == null) label = GetComponent<Text>();
            return label;
        }
    }

    /// <summary>The number on the label now.</summary>
    public int ShownAmount => currentAmountShown;

    /// <summary>The number the label is rolling to (or shows).</summary>
    public int TargetAmount => previousAmount;

    /// <summary>Shows <paramref name="amount"/> at once, stopping a roll.</summary>
    public void SetAmountImmediately(int amount)
    {
        rolling = false;
        currentAmountShown = previousAmount = amount;
        Write(amount);
    }

    /// <summary>Rolls from the number shown now to <paramref name="amount"/>; the same target again does nothing.</summary>
    public void SetAmount(int amount)
    {
        if (amount == previousAmount) return;
        bool rising = currentAmountShown < amount;
        previousAmount = amount;
        var text = Text;
        // Whatever swelled or punched the label before, this change's swell starts from its own size.
        transform.KillTweens();
        if (animateScaleAmount > 0f && text != null)
        {
            if (swell.IsActive) swell.Kill();
            float peak = rising ? 1f + animateScaleAmount : 1f - animateScaleAmount;
            swell = Tween.Sequence()
                .Append(transform.TweenScale(new Vector3(peak, peak, 1f), SWELL_SECONDS))
                .Append(transform.TweenScale(Vector3.One, SWELL_SECONDS))
                .SetUpdate(true);
        }
        if (animateColor && text != null)
        {
            RememberColor(text);
            if (flash.IsActive) flash.Kill();
            flash = Tween.Sequence()
                .Append(text.TweenColor(rising ? increaseColor : decreaseColor, FLASH_SECONDS))
                .AppendInterval(FLASH_HOLD_SECONDS)
                .Append(text.TweenColor(originalTextColor, FLASH_SECONDS))
                .SetUpdate(true);
        }
        rollStart = currentAmountShown;
        t = 0f;
        rolling = true;
        Write(currentAmountShown);
    }

    protected override void Awake()
    {
        var text = Text;
        if (text != null) RememberColor(text);
    }

    protected override void OnDisable()
    {
        // A hidden counter lands on its number rather than resuming an old roll when shown again.
        if (rolling) SetAmountImmediately(previousAmount);
        if (swell.IsActive) swell.Kill();
        transform.localScale = Vector3.One;
        if (flash.IsActive) flash.Kill();
        if (hasOriginalColor && Text != null) Text.color = originalTextColor;
    }

    protected override void Update()
    {
        if (!rolling) return;
        if (t >= 1f)
        {
            rolling = false;
            currentAmountShown = previousAmount;
            Write(previousAmount);
            return;
        }
        t += Time.unscaledDeltaTime / ROLL_SECONDS;
        float k = Mathx.Clamp01(t);
        float eased = k * k * (3f - 2f * k);
        currentAmountShown = (int)MathF.Round(rollStart + (previousAmount - rollStart) * eased, MidpointRounding.AwayFromZero);
        Write(currentAmountShown);
    }

    private void RememberColor(Text text)
    {
        if (hasOriginalColor) return;
        originalTextColor = text.color;
        hasOriginalColor = true;
    }

    private void Write(int amount)
    {
        var text = Text;
        if (text == null || amount == written) return;
        written = amount;
        string number = NumberText.Get(amount);
        if (prefix.Length == 0 && suffix.Length == 0)
        {
            text.text = number;
            return;
        }
        if (framed == null)
        {
            // Small counts (the shots left) come and go during a run: their labels are all made with the first one.
            framed = new Dictionary<int, string>(FRAMED_RESERVE);
            for (int n = 0; n < FRAMED_RESERVE; n++) framed[n] = Framed(NumberText.Get(n));
        }
        if (!framed.TryGetValue(amount, out var label))
        {
            if (framed.Count >= NumberText.MAX_CACHED) framed.Clear();
            label = Framed(number);
            framed[amount] = label;
        }
        text.text = label;
    }

    private string Framed(string number) => string.Format(CultureInfo.InvariantCulture, FORMAT, prefix, number, suffix);
}
