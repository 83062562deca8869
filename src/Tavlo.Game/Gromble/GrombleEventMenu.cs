using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.Util;

namespace Tavlo.Game.Gromble;

/// <summary>
/// The layer over play on which the special mode's characters pop in: a display at each side of the screen, and the
/// cast's records, which the boost screens also read for every boost's pictures (with the mode on or off).
/// </summary>
public sealed class GrombleEventMenu : SingleInstanceMenu<GrombleEventMenu>
{
    /// <summary>Above the play overlay and the header, under the windows that pop up over play.</summary>
    public const int SORTING_ORDER = 32;
    public const float OUT_SECONDS = 0.5f;
    public const string NO_RECORD_ERROR = "Could not find GrombleCharacterSO for character ";
    public const string NO_DISPLAY_ERROR = "Could not find unused character display.";
    public static readonly Vector2 PoseSize = new(240f, 300f);
    /// <summary>Heights of the two displays above the bottom of the screen: one at each side.</summary>
    public const float LEFT_HEIGHT = 520f, RIGHT_HEIGHT = 820f;

    [NotCloned] public ImmutableArray<GrombleCharacterSO> characters = [];
    [NotCloned] public readonly List<GrombleCharacterDisplay> characterDisplays = new();
    [NotCloned] private readonly StagedRoutine goOut;

    public GrombleEventMenu() => goOut = Animation(WaitOut, StopAndEnd);

    public static GrombleEventMenu Create(Transform parent, ImmutableArray<GrombleCharacterSO> cast)
    {
        var menu = new GameObject(nameof(GrombleEventMenu), parent).AddComponent<GrombleEventMenu>();
        menu.characters = cast;
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        float width = CanvasScaler.DefaultReferenceResolution.X;
        AddDisplay(canvas, right: false, LEFT_HEIGHT, width);
        AddDisplay(canvas, right: true, RIGHT_HEIGHT, width);
    }

    private void AddDisplay(Canvas canvas, bool right, float height, float screenWidth)
    {
        // Anchored at its side of the screen, so that at x = 0 the character stands just inside the edge.
        var side = new Vector2(right ? 1f : 0f, 0f);
        var image = GameLook.Icon(right ? "Right" : "Left", canvas, PictureNames.Characters.BOO_SQUARE, PoseSize);
        image.rectTransform!.Place(side, new Vector2(0f, height), PoseSize, new Vector2(right ? 1f : 0f, 0f));
        var display = image.gameObject.AddComponent<GrombleCharacterDisplay>();
        display.SetUp(image, right, screenWidth);
        characterDisplays.Add(display);
    }

    /// <summary>Shows the character of that value, while the special mode is on.</summary>
    public static void DisplayCharacter(GrombleCharacter character)
    {
        var menu = Instance;
        if (menu == null || !GrombleMode.IsActive) return;
        menu.Show(character);
    }

    private void Show(GrombleCharacter character)
    {
        GrombleCharacterSO? record = null;
        foreach (var c in characters)
        {
            if (c.Character != character) continue;
            record = c;
            break;
        }
        if (record == null)
        {
            Log.Error(NO_RECORD_ERROR + character);
            return;
        }
        int free = 0;
        foreach (var d in characterDisplays) if (!d.Running) free++;
        if (free == 0)
        {
            Log.Error(NO_DISPLAY_ERROR);
            return;
        }
        if (!IsDisplayed || IsHiding) ShowMenu(false);
        int pick = Rng.Cosmetic.Range(0, free);
        foreach (var d in characterDisplays)
        {
            if (d.Running) continue;
            if (pick-- == 0)
            {
                d.DisplayCharacter(record);
                return;
            }
        }
    }

    /// <summary>The record of the character that stands for <paramref name="boostType"/>, or none.</summary>
    public static GrombleCharacterSO? GetCharacterFromBoostType(Boost.BoostType boostType)
    {
        var menu = Instance;
        if (menu == null) return null;
        foreach (var c in menu.characters) if (c.BoostType == boostType) return c;
        return null;
    }

    private void StopAll()
    {
        foreach (var d in characterDisplays) d.Stop();
    }

    private object? WaitOut() => Wait.Realtime(OUT_SECONDS);

    private object? StopAndEnd()
    {
        StopAll();
        return StagedRoutine.End;
    }

    public override void ResetMenu() => StopAll();

    public override IEnumerator AnimateMenuIn()
    {
        yield break;
    }

    public override IEnumerator AnimateMenuOut() => goOut;
}
