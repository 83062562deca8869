using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The treasure found in a run, shown before the results. The treasure vessel stores what it held with
/// <see cref="SetTreasure"/>; without a treasure the screen passes straight on to the results. Opening the chest
/// and the double-reward advert come with the treasure itself.
/// </summary>
public sealed class PostGameTreasureMenu : SingleInstanceMenu<PostGameTreasureMenu>
{
    public const string ITEM_FORMAT = "{0} x{1}";
    public static readonly Vector2 HolderSize = new(820f, 820f);


    [NotCloned] public TreasureVessel.TreasureItemType treasureType = TreasureVessel.TreasureItemType.NULL;
    [NotCloned] public int treasureQuantity = -1;
    [NotCloned] public Picture? treasureIcon;
    [NotCloned] public Button? closeButton;
    [NotCloned] public Text? itemText;
    [NotCloned] public Image? itemImage;
    [NotCloned] private RectTransform? holder;
    [NotCloned] private readonly StagedRoutine showTreasure;
    [NotCloned] private readonly StagedRoutine leave;

    public PostGameTreasureMenu()
    {
        showTreasure = Animation(ShowTreasure, PassOn);
        leave = Animation(Leave);
    }

    /// <summary>A treasure is waiting to be shown.</summary>
    public static bool HasTreasure
    {
        get
        {
            var menu = Instance;
            return menu != null && menu.treasureIcon != null && menu.treasureQuantity > 0;
        }
    }

    /// <summary>Stores the treasure the run collected (the vessel calls it).</summary>
    public static void SetTreasure(TreasureVessel.TreasureItemType type, int quantity, Picture? icon)
    {
        var menu = Instance;
        if (menu == null) return;
        menu.treasureType = type;
        menu.treasureQuantity = quantity;
        menu.treasureIcon = icon;
    }

    /// <summary>The reward's name for players: "GOLDEN_CHERRIES" reads "Golden Cherries".</summary>
    public static string PrintName(TreasureVessel.TreasureItemType type)
    {
        var words = type.ToString().Split('_', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
            words[i] = words[i].Length == 0 ? words[i] : char.ToUpperInvariant(words[i][0]) + words[i][1..].ToLowerInvariant();
        return string.Join(' ', words);
    }

    public static PostGameTreasureMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PostGameTreasureMenu), parent).AddComponent<PostGameTreasureMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this);
        var fit = UIFactory.CreateRect("Fit", canvas);
        fit.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HolderSize);
        fit.gameObject.AddComponent<ScreenFit>().designSize = HolderSize + new Vector2(0f, 120f);
        var panel = GameLook.Panel("Holder", fit);
        holder = panel.rectTransform!.Stretch();
        var top = new Vector2(0.5f, 1f);
        GameLook.Ribbon("Ribbon", holder, "TREASURE!", new Vector2(660f, 170f), 76f, out var ribbon);
        ribbon.rectTransform!.Place(top, new Vector2(0f, 70f), new Vector2(660f, 170f), top);
        itemImage = GameLook.Icon("Item", holder, PictureNames.Icons.SEED, new Vector2(260f, 260f), new Vector2(0f, 60f));
        itemText = GameLook.FitLabel("ItemText", holder, "", 64f, 32f, GameLook.Ink, bold: true);
        itemText.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(680f, 90f));
        var bottom = new Vector2(0.5f, 0f);
        closeButton = GameLook.Button("Close", holder, GameLook.GREEN, "CONTINUE", PictureNames.Icons.PLAY, new Vector2(520f, 160f), CloseButtonPressed);
        closeButton.rectTransform!.Place(bottom, new Vector2(0f, 60f), new Vector2(520f, 160f), bottom);
        GameLook.AddKeys(canvas, closeButton, CloseButtonPressed);
    }

    public override IEnumerator AnimateMenuIn() => showTreasure;

    private object? ShowTreasure()
    {
        if (!HasTreasure)
        {
            // Nothing to show: pass on to the results, from the next frame rather than from inside this screen change.
            if (holder != null) holder.gameObject.SetActive(false);
            return null;
        }
        if (holder != null) holder.gameObject.SetActive(true);
        if (itemText != null) itemText.text = string.Format(CultureInfo.InvariantCulture, ITEM_FORMAT, PrintName(treasureType), treasureQuantity);
        if (itemImage != null) itemImage.sprite = treasureIcon;
        if (holder != null)
        {
            holder.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
            AddSequence(Tween.Sequence().Append(holder.transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack)).SetUpdate(true));
        }
        return StagedRoutine.End;
    }

    private static object? PassOn()
    {
        if (UIManager.CurrentState == UIManager.State.Treasure) UIManager.SetState(UIManager.State.PostGame);
        return StagedRoutine.End;
    }

    public override IEnumerator AnimateMenuOut() => leave;

    private object? Leave()
    {
        ClearTreasure();
        return StagedRoutine.End;
    }

    private void ClearTreasure()
    {
        treasureType = TreasureVessel.TreasureItemType.NULL;
        treasureQuantity = -1;
        treasureIcon = null;
    }

    public void CloseButtonPressed()
    {
        if (UIManager.CurrentState != UIManager.State.Treasure) return;
        AudioManager.PlayClickSound();
        UIManager.SetState(UIManager.State.PostGame);
    }

}
