using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.UI.Map;

/// <summary>
/// A level's stop on the map: its button, with the level's 0–3 stars under it while the level is open, and the locked
/// look (the stone picture and a padlock, no stars) while it is not. This one is a level of the path; the assassination
/// and endless levels derive from it.
/// </summary>
public class LevelButton : Behaviour
{
    public LevelManager.Worlds world;
    /// <summary>The level's place in its world's path (9 is the boss).</summary>
    public int levelIndex;
    public GameObject? starParent;
    public List<Image> starImages = new(LevelManager.MAX_STARS_PER_LEVEL);
    public Button? levelButton;
    public Image? buttonImage;
    /// <summary>The padlock drawn over a locked stop.</summary>
    public GameObject? lockMark;
    /// <summary>The picture the button had when it was made, given back when the level opens.</summary>
    [NotCloned] public string? defaultButtonSprite;

    /// <summary>The box of the stop with its stars and caption.</summary>
    public RectTransform? Frame => GetComponent<RectTransform>();

    /// <summary>Remembers the button's own picture; done once the button is set (on a copy, at its creation).</summary>
    public void RememberDefaultSprite()
    {
        if (defaultButtonSprite == null && buttonImage != null) defaultButtonSprite = buttonImage.spriteName;
    }

    protected override void Awake() => RememberDefaultSprite();

    /// <summary>Shows the level open (with its stars) or locked.</summary>
    public void Refresh()
    {
        RememberDefaultSprite();
        bool available = IsAvailable();
        if (levelButton != null) levelButton.interactable = available;
        if (buttonImage != null)
        {
            string? picture = available ? defaultButtonSprite : LevelSelectMenu.DisabledButtonSprite;
            if (picture != null && picture != buttonImage.spriteName) buttonImage.spriteName = picture;
        }
        if (lockMark != null) lockMark.SetActive(!available);
        if (starParent != null) starParent.SetActive(available);
        if (!available) return;
        int stars = GetNumberOfStarsAchieved();
        for (int i = 0; i < starImages.Count; i++)
        {
            var image = starImages[i];
            string? picture = LevelSelectMenu.GetStarSprite(i, i < stars);
            if (image != null && picture != null) image.spriteName = picture;
        }
    }

    /// <summary>The level as the command line names it: "1-4", "2-assassin", "2-endless".</summary>
    public virtual string Label => $"{(int)world + 1}-{levelIndex + 1}";

    public virtual bool IsAvailable() => LevelManager.IsLevelUnlocked(world, levelIndex);

    public virtual int GetNumberOfStarsAchieved() => LevelManager.GetLevelStarCount(world, levelIndex);

    /// <summary>Starts the level: only from the map itself, with no run going.</summary>
    public virtual void LevelButtonPressed()
    {
        if (!CanStart()) return;
        AudioManager.PlayClickSound();
        LevelManager.PlayLevel(world, levelIndex);
    }

    /// <summary>No run is going, the map is the screen, and the level is open.</summary>
    protected bool CanStart() => GameGod.isGameOver && UIManager.CurrentState == UIManager.State.LevelSelect && IsAvailable();
}
