using System.Globalization;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game;

/// <summary>One entry of the pregame board's fruit values: the fruit's icon over its points. A blank entry pads the row.</summary>
public sealed class PointValueUI : Behaviour
{
    /// <summary>What is shown or hidden (a blank entry hides it and keeps its place).</summary>
    public GameObject? holder;
    public Image? fruitImage;
    public Text? pointValueText;

    /// <summary>Shows a fruit's icon and points; null makes the entry blank.</summary>
    public void Setup(FruitValue? fruit)
    {
        if (holder != null) holder.SetActive(fruit != null);
        if (fruit is not { } value) return;
        if (fruitImage != null) fruitImage.spriteName = value.icon;
        if (pointValueText != null)
        {
            pointValueText.text = value.pointValue.ToString(CultureInfo.InvariantCulture);
            pointValueText.color = value.pointValue < 0 ? GameLook.Bad : GameLook.Ink;
        }
    }
}
