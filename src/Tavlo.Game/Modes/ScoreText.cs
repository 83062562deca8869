using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Modes;

/// <summary>A floating score or bonus text on the table; it goes back to the point system's pool when it has played.</summary>
public class ScoreText : InfoPopup
{
    public TextRenderer? text;

    public void Setup(string content, Color textColor, Transform? parent, bool useWorldSpace)
    {
        if (text != null)
        {
            text.text = content;
            text.color = textColor;
        }
        extraScale = 0f;
        Setup(parent, useWorldSpace);
    }

    protected override void AnimationEnded()
    {
        gameObject.SetActive(false);
        var points = GameGod.mPointSystem;
        if (points != null) points.ScoreTextPool?.Put(this);
    }
}
