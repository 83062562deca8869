/*
 * Builds a scrolling page of credits and moves it from top to bottom with a single tween.
 * AnimateMenuIn puts the text at the top, pops the page open, makes the back button pressable and
 * then starts the roll, which is kept in a field. A drag, the wheel or an arrow key ends the roll
 * through StopRoll, as do closing and resetting the page; after that it starts again only when
 * AnimateMenuIn next runs.
 */
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The credits: who made the game and what it is made with, the fonts and libraries with their licences. They roll
/// by themselves after a moment; a touch, the wheel or the arrow keys take over.
/// </summary>
public sealed class SettingsCreditsMenu : SettingsPage
{
    public const float ROLL_DELAY = 2f;
    /// <summary>
    /// The whole way takes this long however long the text is, so lines added to the credits make
    /// them roll faster.
    /// </summary>
    public const float ROLL_SECONDS = 10f;
    public const float SHOW_DELAY = 0.1f;

    public const string CREDITS =
        "<size=+12><b>Tavlo</b></size>\n" +
        "Skewer the fruit, feed the blender.\n\n" +
        "<size=+6><b>Made by</b></size>\nThe Tavlo team\n\n" +
        "<size=+6><b>Pictures and sounds</b></size>\nDrawn and synthesised by the game's own code\n\n" +
        "<size=+6><b>Font</b></size>\nQuicksand, by Andrew Paglinawan\nSIL Open Font License 1.1\n\n" +
        "<size=+6><b>Built with</b></size>\n" +
        ".NET and C# — MIT License\n" +
        "raylib and Raylib-cs — zlib License\n" +
        "Aether.Physics2D — Microsoft Public License\n" +
        "SkiaSharp — MIT License\n" +
        "System.CommandLine — MIT License\n" +
        "ASP.NET Core — MIT License\n" +
        "Microsoft.Data.Sqlite — MIT License\n" +
        "SQLite — public domain\n" +
        "SQLitePCLRaw — Apache License 2.0\n" +
        "Npgsql — PostgreSQL License\n\n" +
        "<size=+6><b>Tested with</b></size>\n" +
        "xUnit.net — Apache License 2.0\n" +
        "BenchmarkDotNet — MIT License\n\n" +
        "Thank you for playing!";

    [NotCloned] public ScrollRect? creditsScrollRect;
    [NotCloned] private Tween roll;

    protected override void Build(RectTransform holder)
    {
        creditsScrollRect = UIFactory.CreateScrollView("Credits", holder);
        // The 180 units kept free at the foot are for the back button, which reaches from 20 to
        // 160 units above the page's lower edge.
        creditsScrollRect.GetComponent<RectTransform>()!.Stretch(0f, 180f, 0f, 0f);
        var content = creditsScrollRect.content!;
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.padding = new RectOffset(30, 30, 40, 400);
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        GameLook.Label("Text", content, CREDITS, 40f, GameLook.Ink);
        // A change of position alone does not tell a drag from the roll, so the value is ignored
        // and isDragging decides.
        creditsScrollRect.onValueChanged.AddListener(_ => StopRollWhenTouched());
        AddBackButton(holder);
    }

    /// <summary>The credits are rolling by themselves.</summary>
    public bool Rolling => roll.IsActive;

    private void StopRollWhenTouched()
    {
        if (creditsScrollRect != null && creditsScrollRect.isDragging) StopRoll();
    }

    public void StopRoll()
    {
        // Killed without completing, the roll leaves the text where the reader stopped it and does
        // not jump to the end.
        if (roll.IsActive) roll.Kill(complete: false);
    }

    protected override void Update()
    {
        if (!IsDisplayed || creditsScrollRect == null) return;
        bool keys = Input.GetKey(Key.Up) || Input.GetKey(Key.Down) || Input.scrollDelta != 0f;
        if (keys) StopRoll();
    }

    public override void ResetMenu()
    {
        StopRoll();
        SetBack(false);
        if (menuHolder != null) menuHolder.transform.localScale = new Vector3(0f, 0f, 1f);
    }

    public override IEnumerator AnimateMenuIn()
    {
        yield return new WaitForSecondsRealtime(SHOW_DELAY);
        if (creditsScrollRect != null) creditsScrollRect.verticalNormalizedPosition = 1f;
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
        // BackButtonPressed does nothing until this point, so neither a click nor Escape leaves
        // the page while it is still popping open.
        SetBack(true);
        if (creditsScrollRect != null)
        {
            // Position 1 is the top and 0 the end. With the two waits above, the text first moves
            // 0.1 + 0.25 + 2 = 2.35 seconds after the page begins to open, at an even speed.
            roll = Tween.To(creditsScrollRect, static s => s.verticalNormalizedPosition, static (s, v) => s.verticalNormalizedPosition = v, 0f, ROLL_SECONDS)
                .SetDelay(ROLL_DELAY).SetEase(Ease.Linear).SetUpdate(true);
        }
    }

    public override IEnumerator AnimateMenuOut()
    {
        StopRoll();
        SetBack(false);
        if (menuHolder != null) AddSequence(Tween.Sequence().Append(menuHolder.transform.TweenScale(new Vector3(0f, 0f, 1f), POP_SECONDS)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }
}
