/*
 * Runs the tutorial carousel: Build makes one TutorialInfoMenu for each entry in Pages, and
 * SetState decides which of them is shown. The arrows and keys set MoveRight and then call
 * SetState, which records the new index, hides the old page and shows the new one. The pages read
 * CurrentState and MoveRight to choose the side they enter or leave by, so both must be set before
 * a page is shown or hidden. Opening starts from no page and slides in the first; closing goes
 * back to none.
 */
using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Settings;

/// <summary>
/// The tutorial: a carousel of pages that wraps round at both ends. The left and right arrows (buttons or keys) turn
/// the pages.
/// </summary>
public sealed class SettingsTutorialMenu : SettingsPage
{
    public const float OPEN_WAIT_SECONDS = 0.1f;

    /// <summary>The pages: what each shows, what to do, and the keys that do it on a desktop.</summary>
    public static readonly ImmutableArray<(string Title, string Picture, string Text, string Keys)> Pages =
    [
        ("Fire!", PictureNames.Skewer.LAUNCHER, "Swipe away from a launcher to fire its skewer across the table.", "Mouse: drag   ·   Keys: arrows or W A S D"),
        ("Steer", PictureNames.Skewer.HEAD, "Swipe again to turn the skewer. It keeps moving on its own, and it never turns straight back.", "Keys: arrows or W A S D turn it"),
        ("Skewer fruit", PictureNames.FruitBody("grape"), "Run into fruit to skewer them. Your skewer grows a body that follows its path.", "Mind the wrong fruit and the rotten ones!"),
        ("Feed the blender", PictureNames.Arena.FROOMBA, "Bring your fruit into the Froomba through one of its four entrances to score.", "Enter it head first, straight in"),
        ("Stay alive", PictureNames.Arena.WALL_BLOCK, "Walls, hazards, the table's edge and your own body end a shot.", "Escape pauses the game"),
        ("Stars", PictureNames.Icons.STAR, "Score past the level's marks to earn up to three stars and Seeds. A lost run costs a heart of juice.", "Tab moves between buttons, Enter presses"),
    ];

    /// <summary>
    /// Holds what the static properties below read and write. It is fetched from the current host's
    /// services, so the state belongs to that host and not to a static field or a menu object.
    /// </summary>
    private sealed class HostState
    {
        /// <summary>
        /// Below zero means no page, which also makes a first SetState(0) count as a change.
        /// </summary>
        public int current = -1;
        public int previous = -1;
        public bool moveRight = true;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The page index shown; −1 for none.</summary>
    public static int CurrentState { get => S.current; private set => S.current = value; }
    /// <summary>
    /// Set by SetState just before CurrentState changes; −1 when no page was shown before.
    /// </summary>
    public static int PreviousState { get => S.previous; private set => S.previous = value; }
    /// <summary>The last page change went to the right.</summary>
    public static bool MoveRight { get => S.moveRight; private set => S.moveRight = value; }

    public static SettingsTutorialMenu? Instance => InstanceSlot<SettingsTutorialMenu>.Instance;

    /// <summary>
    /// In the order of Pages, so an index into one fits the other, and CurrentState is such an
    /// index. MenuCount follows the list, so a new entry in Pages needs no other change.
    /// </summary>
    [NotCloned] public readonly List<TutorialInfoMenu> infoMenus = new();
    [NotCloned] public Button? leftButton;
    [NotCloned] public Button? rightButton;
    [NotCloned] private RectTransform? carousel;

    public int MenuCount => infoMenus.Count;

    protected override void Awake()
    {
        if (!InstanceSlot<SettingsTutorialMenu>.Claim(this)) Destroy(gameObject);
    }

    protected override void OnDestroy() => InstanceSlot<SettingsTutorialMenu>.Release(this);

    protected override void Build(RectTransform holder)
    {
        // Leaves 180 free at the bottom for the arrows, which stand 20 up and are 140 high, so
        // they end at 160.
        carousel = UIFactory.CreateRect("Carousel", holder).Stretch(0f, 180f, 0f, 0f);
        foreach (var (title, picture, text, keys) in Pages) infoMenus.Add(TutorialInfoMenu.Create(carousel, title, picture, text, keys));
        var arrow = new Vector2(150f, 140f);
        leftButton = GameLook.Button("Left", holder, GameLook.ORANGE, null, PictureNames.Icons.ARROW_LEFT, arrow, LeftButtonPressed);
        leftButton.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(20f, 20f), arrow, new Vector2(0f, 0f));
        rightButton = GameLook.Button("Right", holder, GameLook.ORANGE, null, PictureNames.Icons.ARROW_RIGHT, arrow, RightButtonPressed);
        rightButton.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), arrow, new Vector2(1f, 0f));
        AddBackButton(holder);
    }

    protected override void Update()
    {
        // The keys obey the same lock as the buttons: while the page opens or closes the left
        // button is not interactable, and the arrow keys do nothing.
        if (!IsDisplayed || leftButton == null || !leftButton.interactable) return;
        if (Input.GetKeyDown(Key.Left)) LeftButtonPressed();
        else if (Input.GetKeyDown(Key.Right)) RightButtonPressed();
    }

    public void LeftButtonPressed()
    {
        // Without pages the remainder below would divide by zero.
        if (MenuCount == 0) return;
        AudioManager.PlayClickSound();
        MoveRight = false;
        // MenuCount is added so that the sum does not go below zero, as C# keeps the sign in a
        // remainder. With six pages, 0 gives (0 + 6 - 1) % 6 = 5, the last page.
        SetState((CurrentState + MenuCount - 1) % MenuCount);
    }

    public void RightButtonPressed()
    {
        if (MenuCount == 0) return;
        AudioManager.PlayClickSound();
        MoveRight = true;
        // Wraps at the other end: with six pages, 5 gives (5 + 6 + 1) % 6 = 0.
        SetState((CurrentState + MenuCount + 1) % MenuCount);
    }

    /// <summary>Turns to a page (−1 for none); an unchanged page is left as it is.</summary>
    public static void SetState(int state)
    {
        var menu = Instance;
        if (menu == null || state == CurrentState) return;
        PreviousState = CurrentState;
        // Stored before the pages are hidden and shown, because a page's ResetMenu reads
        // CurrentState to choose its starting place.
        CurrentState = state;
        // The range tests let −1 through as "no page": on opening there is nothing to hide, on
        // closing nothing to show.
        if (PreviousState >= 0 && PreviousState < menu.MenuCount) menu.infoMenus[PreviousState].HideMenu();
        if (state >= 0 && state < menu.MenuCount) menu.infoMenus[state].ShowMenu(false);
    }

    private void SetButtons(bool pressable)
    {
        if (leftButton != null) leftButton.interactable = pressable;
        if (rightButton != null) rightButton.interactable = pressable;
        SetBack(pressable);
    }

    public override void ResetMenu()
    {
        SetButtons(false);
        foreach (var info in infoMenus)
        {
            info.HideMenu();
            // Comes after HideMenu, so that the page's own tweens are stopped and its place and
            // scale set last.
            info.ResetMenu();
        }
        if (carousel != null) carousel.transform.localScale = new Vector3(0f, 0f, 1f);
    }

    public override IEnumerator AnimateMenuIn()
    {
        // Set directly and not through SetState, so no page is hidden. If 0 were left from an
        // earlier visit, SetState(0) below would see no change and show nothing.
        CurrentState = -1;
        yield return new WaitForSecondsRealtime(OPEN_WAIT_SECONDS);
        // The first page comes in from the right, whichever way the player last turned.
        MoveRight = true;
        SetState(0);
        if (carousel != null) AddSequence(Tween.Sequence().Append(carousel.transform.TweenScale(Vector3.One, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        yield return new WaitForSecondsRealtime(POP_SECONDS);
        SetButtons(true);
    }

    public override IEnumerator AnimateMenuOut()
    {
        SetButtons(false);
        // Sends the shown page out by its own animation, on the side given by the last turn. The
        // carousel keeps its scale; ResetMenu is what brings it to zero.
        SetState(-1);
        yield return new WaitForSecondsRealtime(POP_SECONDS);
    }
}
