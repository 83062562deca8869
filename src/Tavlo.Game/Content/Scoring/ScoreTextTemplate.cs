using Tavlo.Engine;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Content.Scoring;

/// <summary>The floating score text: a bold outlined line on the effects layer, on a child that the pop-up moves.</summary>
public static class ScoreTextTemplate
{
    public const string NAME = "Score Text";
    public const float FONT_SIZE = 0.6f;
    public const float OUTLINE_WIDTH = 0.05f;
    /// <summary>Above the juice droplets of the same layer.</summary>
    public const int SORTING_ORDER = 1000;

    public static ScoreText Create()
    {
        var root = GameObject.CreateTemplate(NAME);
        var move = new GameObject("Move", root.transform);
        var label = move.AddComponent<TextRenderer>();
        label.fontSize = FONT_SIZE;
        label.fontStyle = FontStyle.Bold;
        label.outlineWidth = OUTLINE_WIDTH;
        label.sortingLayerName = SortingLayer.Effects;
        label.sortingOrder = SORTING_ORDER;
        var scoreText = root.AddComponent<ScoreText>();
        scoreText.moveTransform = move.transform;
        scoreText.text = label;
        return scoreText;
    }
}
