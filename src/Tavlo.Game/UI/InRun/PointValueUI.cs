using System.Globalization;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.UI.InRun;

/// <summary>One fruit's icon and point value on the pre-game board.</summary>
public class PointValueUI : Behaviour
{
    public GameObject? holder;
    public Image? fruitImage;
    public Text? pointValueText;

    /// <summary>Shows the fruit, or hides the row without one.</summary>
    public void Setup(Fruit? fruit)
    {
        if (fruit == null)
        {
            if (holder != null) holder.SetActive(false);
            return;
        }
        if (holder != null) holder.SetActive(true);
        if (fruitImage != null) fruitImage.sprite = fruit.IconSprite;
        if (pointValueText != null) pointValueText.text = fruit.PointValue.ToString(CultureInfo.InvariantCulture);
    }
}
