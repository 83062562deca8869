using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Boosts;

/// <summary>
/// One boost slot. Before the run a press takes the boost out of the slot; during the run a press (or the slot's
/// key) spends one use and starts it, and the slot's dish fills again as the effect runs out. The armoured head and
/// the double seed are spent by themselves when the run starts, so their slots cannot be pressed during play.
/// </summary>
public sealed class BoostSlotUI : Behaviour
{
    /// <summary>How see-through a slot that cannot be used is drawn.</summary>
    public const float UNAVAILABLE_ALPHA = 0.45f;
    /// <summary>How see-through a slot is drawn whose boost has uses left but cannot act yet.</summary>
    public const float NOT_READY_ALPHA = 0.6f;
    public const float POP_SCALE = 1.18f;
    public const float POP_SECONDS = 0.12f;

    public Button? boostButton;
    /// <summary>The slot's dish; it fills round as a running boost runs out.</summary>
    public Image? slotImage;
    public Image? characterImage;
    public Image? boostIconImage;
    public TickerText? usesText;
    /// <summary>The key that presses the slot, shown on it.</summary>
    public Text? keyText;
    public Boost.BoostType type = Boost.BoostType.NONE;

    [NotCloned] public Boost? currentBoost;
    [NotCloned] private float shownAlpha = -1f;
    [NotCloned] private Tween pop;

    /// <summary>The slot holds a boost.</summary>
    public bool HasBoost => type != Boost.BoostType.NONE;

    private static int UsesOf(Boost.BoostType type)
    {
        var user = GameGod.currentUser;
        return user != null ? user.GetBoostUses(type) : 0;
    }

    /// <summary>Shows a boost in the slot, with a new boost object (so an upgrade bought since counts), or empties it.</summary>
    public void DisplayBoost(Boost.BoostType boostType)
    {
        var boost = Boost.GetBoost(boostType);
        type = boost != null ? boostType : Boost.BoostType.NONE;
        currentBoost = boost;
        bool shown = boost != null;
        string picture = BoostPictures.For(type);
        if (slotImage != null) slotImage.gameObject.SetActive(shown);
        if (characterImage != null)
        {
            characterImage.gameObject.SetActive(shown);
            if (shown) characterImage.spriteName = picture;
        }
        if (boostIconImage != null)
        {
            boostIconImage.gameObject.SetActive(shown);
            if (shown) boostIconImage.spriteName = picture;
        }
        if (usesText != null)
        {
            usesText.gameObject.SetActive(shown);
            if (shown) usesText.SetAmountImmediately(UsesOf(type));
        }
        shownAlpha = -1f;
    }

    /// <summary>Before the run: the boost menu shows the pregame screen and the run has not been asked to start.</summary>
    private static bool InPregame => UIManager.CurrentState == UIManager.State.Pregame && BoostMenu.CurrentState == BoostMenu.State.Pregame;

    /// <summary>
    /// The run is live and shown, so boosts can be used: not once it winds up (the last shot is gone, the snake's
    /// death ends it, the revive is offered), when a use would be spent on a run that is over.
    /// </summary>
    private static bool InPlay
    {
        get
        {
            if (UIManager.CurrentState != UIManager.State.Play || BoostMenu.CurrentState != BoostMenu.State.Playing) return false;
            if (!GameGod.hasGameStarted || GameGod.isGameOver) return false;
            var modes = GameGod.mGameMode;
            var mode = modes != null ? modes.CurrentGameMode : null;
            return mode == null || !mode.GameOverTriggered;
        }
    }

    protected override void Update()
    {
        var button = boostButton;
        var boost = currentBoost;
        if (boost == null)
        {
            if (button != null && button.interactable) button.interactable = false;
            return;
        }
        int uses = UsesOf(type);
        if (usesText != null) usesText.SetAmount(uses);
        bool pressable;
        float alpha = 1f;
        float fill = 1f;
        if (InPregame)
        {
            pressable = true;
        }
        else if (Boost.IsPregameType(type))
        {
            pressable = false;
            alpha = UNAVAILABLE_ALPHA;
        }
        else
        {
            if (uses <= 0 && !boost.IsRunning) alpha = UNAVAILABLE_ALPHA;
            if (boost.IsRunning)
            {
                pressable = false;
                fill = Mathx.Clamp01(boost.PercentComplete);
            }
            else
            {
                pressable = InPlay && boost.IsReady();
                // A boost that cannot act yet (no skewer to ghost, no fruit to switch off) must not look pressable.
                if (!pressable && uses > 0) alpha = NOT_READY_ALPHA;
            }
        }
        if (button != null && button.interactable != pressable) button.interactable = pressable;
        if (slotImage != null && slotImage.fillAmount != fill) slotImage.fillAmount = fill;
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        if (slotImage != null) slotImage.color = Color.White.WithAlpha(alpha);
        if (characterImage != null) characterImage.color = Color.White.WithAlpha(alpha);
        if (boostIconImage != null) boostIconImage.color = Color.White.WithAlpha(alpha);
    }

    /// <summary>
    /// The slot's button. During the run it uses the boost, only while the boost could be pressed (not running,
    /// ready): a click and the slot's key in the same frame spend one use, not two. Before the run it takes the boost
    /// out of the slot.
    /// </summary>
    public void OnButtonPressed()
    {
        var boost = currentBoost;
        if (boost == null || !HasBoost) return;
        if (InPlay)
        {
            if (Boost.IsPregameType(type) || boost.IsRunning || !boost.IsReady()) return;
            AudioManager.PlayClickSound();
            Pop();
            UseBoost();
        }
        else if (InPregame)
        {
            AudioManager.PlayBackSound();
            BoostMenu.UnequipBoost(type);
            DisplayBoost(Boost.BoostType.NONE);
            gameObject.SetActive(false);
        }
    }

    /// <summary>The slot's key during play: the same as pressing the button, while the button can be pressed.</summary>
    public void KeyPressed()
    {
        // Before the run a stray number key must not take a boost out of its slot.
        var button = boostButton;
        if (!InPlay || button == null || !button.IsActive() || !button.IsInteractable()) return;
        OnButtonPressed();
    }

    /// <summary>Spends one use of the slot's boost and starts it; nothing without a boost or without uses left.</summary>
    public void UseBoost()
    {
        var user = GameGod.currentUser;
        if (!HasBoost || user == null || user.GetBoostUses(type) <= 0) return;
        user.AdjustBoostUses(type, -1);
        if (usesText != null) usesText.SetAmount(user.GetBoostUses(type));
        currentBoost ??= Boost.GetBoost(type);
        if (currentBoost != null) currentBoost.Begin();
    }

    private void Pop()
    {
        var t = transform;
        if (pop.IsActive) pop.Kill();
        t.localScale = new Vector3(POP_SCALE, POP_SCALE, 1f);
        pop = t.TweenScale(Vector3.One, POP_SECONDS).SetUpdate(true);
    }
}
