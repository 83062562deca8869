using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.UI.Boosts;

/// <summary>
/// One boost in the strip before a run: its picture (pressed, it goes into a slot), the uses left and a button for
/// the boost's information window, where uses and upgrades are bought. A boost with no uses left, or already in a
/// slot, cannot be put in one.
/// </summary>
public sealed class BoostSelectUI : Behaviour
{
    public const string INFO_LABEL = "i";
    /// <summary>The information button invites a purchase when the boost has no uses left.</summary>
    public const string BUY_LABEL = "+";
    public const float UNAVAILABLE_ALPHA = 0.45f;

    public Boost.BoostType boostType = Boost.BoostType.NONE;
    public Button? equipButton;
    public Button? infoButton;
    public TickerText? usesText;
    public Image? boostImage;
    public Text? infoLabel;
    public Text? nameText;
    public GameObject? equippedMarker;

    [NotCloned] private float shownAlpha = -1f;

    private int UsesLeft
    {
        get
        {
            var user = GameGod.currentUser;
            return user != null ? user.GetBoostUses(boostType) : 0;
        }
    }

    protected override void Start()
    {
        if (boostImage != null) boostImage.spriteName = BoostPictures.For(boostType);
        if (usesText != null) usesText.SetAmountImmediately(UsesLeft);
    }

    public void ShowName()
    {
        if (nameText == null) return;
        var name = BoostPictures.DisplayName(boostType);
        if (nameText.text != name) nameText.text = name;
    }

    protected override void Update()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame) return;
        int uses = UsesLeft;
        if (usesText != null)
        {
            usesText.SetAmount(uses);
            var label = usesText.Text;
            var colour = uses > 0 ? GameLook.Ink : GameLook.Bad;
            if (label != null && label.color != colour) label.color = colour;
        }
        bool equipped = BoostMenu.IsBoostEquipped(boostType);
        bool equippable = uses > 0 && !equipped;
        if (equipButton != null && equipButton.interactable != equippable) equipButton.interactable = equippable;
        if (equippedMarker != null && equippedMarker.activeSelf != equipped) equippedMarker.SetActive(equipped);
        var info = uses > 0 ? INFO_LABEL : BUY_LABEL;
        if (infoLabel != null && !ReferenceEquals(infoLabel.text, info)) infoLabel.text = info;
        // The special character mode may have been switched since the last visit.
        var picture = BoostPictures.For(boostType);
        if (boostImage != null && !string.Equals(boostImage.spriteName, picture, StringComparison.Ordinal)) boostImage.spriteName = picture;
        float alpha = equippable || equipped ? 1f : UNAVAILABLE_ALPHA;
        if (alpha != shownAlpha && boostImage != null)
        {
            shownAlpha = alpha;
            boostImage.color = Color.White.WithAlpha(alpha);
        }
    }

    /// <summary>Puts the boost in a slot.</summary>
    public void EquipButtonPressed()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame) return;
        AudioManager.PlayClickSound();
        BoostMenu.EquipBoost(boostType);
    }

    /// <summary>Opens the boost's information window.</summary>
    public void InfoButtonPressed()
    {
        if (UIManager.CurrentState != UIManager.State.Pregame) return;
        AudioManager.PlayClickSound();
        BoostMenu.DisplayInfo(boostType);
    }
}
