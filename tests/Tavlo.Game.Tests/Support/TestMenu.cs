using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests;

/// <summary>A menu whose animations last a set number of frames and record when they start and end.</summary>
internal sealed class TestMenu : UIMenu
{
    public string label = "";
    public int inFrames = 2;
    public int outFrames = 2;
    public int shown;
    public int hidden;

    public override void ResetMenu() => Trace.Add(label + ".Reset");

    public override IEnumerator AnimateMenuIn()
    {
        shown++;
        Trace.Add(label + ".In");
        for (int i = 0; i < inFrames; i++) yield return null;
    }

    public override IEnumerator AnimateMenuOut()
    {
        hidden++;
        Trace.Add(label + ".Out");
        for (int i = 0; i < outFrames; i++) yield return null;
    }

    public static TestMenu Create(string label, Transform? parent = null)
    {
        var go = new GameObject(label, parent);
        new GameObject(CANVAS_NAME, go.transform).SetActive(false);
        var menu = go.AddComponent<TestMenu>();
        menu.label = label;
        return menu;
    }
}

/// <summary>A fade item over a plain alpha value, standing in for a toolkit picture.</summary>
internal sealed class TestFadeItem : FadeUIItem
{
    public float alpha;

    protected override bool HasGraphic => true;
    protected override float ReadAlpha() => alpha;
    protected override void WriteAlpha(float value) => alpha = value;
}
