using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI;

/// <summary>Keeps a drop-shadow copy of a label (drawn behind it) showing the same words at the same size.</summary>
public sealed class TextShadow : Behaviour
{
    public Text? label;
    public Text? shadow;

    protected override void LateUpdate() => Sync();

    public void Sync()
    {
        var l = label;
        var s = shadow;
        if (l == null || s == null) return;
        if (!ReferenceEquals(s.text, l.text)) s.text = l.text;
        s.fontSize = l.fontSize;
        s.resizeTextForBestFit = l.resizeTextForBestFit;
        s.resizeTextMinSize = l.resizeTextMinSize;
        s.resizeTextMaxSize = l.resizeTextMaxSize;
        s.alignment = l.alignment;
        s.horizontalOverflow = l.horizontalOverflow;
        s.enabled = l.enabled;
        float a = l.color.a * GameLook.SHADOW_ALPHA;
        if (s.color.a != a) s.color = s.color.WithAlpha(a);
    }
}
