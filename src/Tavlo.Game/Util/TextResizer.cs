using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.Util;

/// <summary>
/// Keeps a label's font size in step with a reference label (times <see cref="maxScale"/>), so a row of labels reads
/// at one size even when their texts differ in length.
/// </summary>
public sealed class TextResizer : Behaviour
{
    public Text? reference;
    public float maxScale = 1f;
    public Text? target;

    protected override void Awake()
    {
        if (target == null) target = GetComponent<Text>();
    }

    // After the frame's updates, so a reference that resized itself this frame is followed at once.
    protected override void LateUpdate()
    {
        if (reference == null || target == null) return;
        float scaled = reference.fontSize * maxScale;
        target.fontSize = Mathx.RoundToInt(scaled);
        target.resizeTextMaxSize = Mathx.RoundToInt(MathF.Min(target.fontSize, scaled));
    }
}
