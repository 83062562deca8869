/*
 * Builds one small card with an icon on the left and a count on the right. Create makes it with
 * placeholder contents, a grape and "x0", and Setup then puts in the real picture and number.
 */
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Results;

/// <summary>One line of the results' fruit tally: the fruit's icon and how many were scored ("x3").</summary>
public sealed class PostGameFruitPanel : Behaviour
{
    public const string FORMAT = "x{0}";
    public static readonly Vector2 Size = new(180f, 120f);

    public Image? fruitImage;
    public Text? countText;

    public void Setup(Picture? sprite, int count)
    {
        // A null picture is assigned as it is, replacing the placeholder.
        if (fruitImage != null) fruitImage.sprite = sprite;
        if (countText != null) countText.text = string.Format(CultureInfo.InvariantCulture, FORMAT, count);
    }

    /// <summary>A tally line under <paramref name="parent"/>.</summary>
    public static PostGameFruitPanel Create(Component parent)
    {
        var rect = UIFactory.CreateRect("FruitPanel", parent);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var panel = rect.gameObject.AddComponent<PostGameFruitPanel>();
        var card = UIFactory.CreatePanel("Card", rect, new Color(1f, 0.93f, 0.8f, 0.9f), 24f);
        // Keeps the card's background from catching pointer input.
        card.raycastTarget = false;
        card.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        panel.fruitImage = GameLook.Icon("Fruit", rect, PictureNames.FruitBody("grape"), new Vector2(86f, 86f), new Vector2(52f, 0f), new Vector2(0f, 0.5f));
        panel.countText = GameLook.Label("Count", rect, "x0", 46f, GameLook.Ink, TextAnchor.MiddleLeft, bold: true);
        // The icon is 86 wide and centred 52 from the left, so it ends at 52 + 43 = 95, and the
        // text starts just past it at 100.
        panel.countText.rectTransform!.Stretch(100f, 0f, 8f, 0f);
        return panel;
    }
}
