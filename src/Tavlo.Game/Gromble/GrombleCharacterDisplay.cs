using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI;

namespace Tavlo.Game.Gromble;

/// <summary>
/// One place at a side of the screen where a character of the cast slides in, says a line and slides out again.
/// It shows one character at a time.
/// </summary>
public sealed class GrombleCharacterDisplay : Behaviour
{
    public const float SLIDE_IN_SECONDS = 0.5f;
    public const float SLIDE_OUT_SECONDS = 0.35f;
    /// <summary>How long the character stays after its line, or without one.</summary>
    public const float AFTER_LINE_SECONDS = 0.25f;
    public const float SILENT_HOLD_SECONDS = 2f;
    public const float POSE_SCALE = 1.25f;

    [NotCloned] public Image? characterImage;
    public bool onRight;
    [NotCloned] public RectTransform? movementRect;
    public Vector3 startPosition;
    [NotCloned] public Sequence? sequence;
    public SoundEffect voiceline;

    [NotCloned] private readonly Action finished;

    public GrombleCharacterDisplay() => finished = Finished;

    /// <summary>A character is being shown.</summary>
    public bool Running { get; set; }

    /// <summary>Sets the display up on <paramref name="image"/>, off the screen at its side.</summary>
    public void SetUp(Image image, bool right, float screenWidth)
    {
        characterImage = image;
        onRight = right;
        movementRect = image.rectTransform;
        startPosition = new Vector3((right ? 0.5f : -0.5f) * screenWidth, 0f, 0f);
        if (movementRect != null) movementRect.anchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        image.gameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="record"/>, unless a character is shown already.</summary>
    public void DisplayCharacter(GrombleCharacterSO record)
    {
        if (Running || characterImage == null || movementRect == null) return;
        Running = true;
        // Turned so the character looks at the middle of the screen.
        float x = record.FacesLeftByDefault != onRight ? -POSE_SCALE : POSE_SCALE;
        movementRect.transform.localScale = new Vector3(x, POSE_SCALE, POSE_SCALE);
        characterImage.spriteName = record.GetRandomImage();
        string? line = record.GetRandomVoiceline();
        movementRect.anchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        characterImage.gameObject.SetActive(true);

        var clip = line != null ? AudioManager.LoadClip(line, false) : null;
        float hold = clip != null ? clip.length + AFTER_LINE_SECONDS : SILENT_HOLD_SECONDS;
        var show = Tween.Sequence().SetUpdate(true);
        show.Append(movementRect.TweenAnchoredX(0f, SLIDE_IN_SECONDS).SetEase(Ease.OutBack));
        if (line != null) show.AppendCallback(() => voiceline = AudioManager.RequestSound(line, 0f, AudioManager.DEFAULT_REQUEST_VOLUME));
        show.AppendInterval(hold);
        show.Append(movementRect.TweenAnchoredX(startPosition.X, SLIDE_OUT_SECONDS).SetEase(Ease.InBack));
        show.AppendCallback(finished);
        sequence = show;
    }

    // The show's own end: its sequence is over, so only the rest of the stop is left.
    private void Finished()
    {
        sequence = null;
        Stop();
    }

    /// <summary>Ends the show at once: the character goes back off the screen, its line stops.</summary>
    public void Stop()
    {
        if (!Running) return;
        var show = sequence;
        sequence = null;
        if (show != null) show.Value.Kill();
        if (movementRect != null)
        {
            movementRect.KillTweens();
            movementRect.anchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        }
        voiceline.Stop();
        voiceline = default;
        if (characterImage != null) characterImage.gameObject.SetActive(false);
        Running = false;
    }
}
