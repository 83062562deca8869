using System.Collections;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI;

/// <summary>
/// Base of every menu: a drawing surface (the canvas) that is shown or hidden, with an in-animation on showing and
/// an out-animation on hiding. Showing enables the canvas before the in-animation's first step; hiding disables it
/// only when the out-animation has ended. A new show or hide stops the previous wrapper and animation first, so at
/// most one runs per menu. A menu whose animation a state change stops ends in the look of its new state: a screen
/// cover its animation put up is lifted, and a menu asked to show while it animates out is shown again.
/// </summary>
/// <remarks>
/// The canvas is a child object of the menu (the child named "Canvas", else the first child; one is made when the
/// menu has none): the menu's own object stays active so its routines keep running while the canvas is hidden.
/// The show and hide wrappers, and the animations a menu builds with <see cref="Animation"/>, are routine objects
/// made ready at the menu's first show or hide, so later ones allocate nothing.
/// </remarks>
public abstract class UIMenu : Behaviour
{
    public const string CANVAS_NAME = "Canvas";

    [NotCloned] private GameObject? canvas;
    [NotCloned] protected Routine? animateRoutine;
    [NotCloned] protected Routine? wrapperRoutine;
    [NotCloned] protected List<Sequence>? sequences;
    [NotCloned] private bool hiding;
    // The screen cover this menu's animation put up and has not lifted: the fade count just after it, 0 for none.
    [NotCloned] private int coverRequest;
    [NotCloned] private float coverSeconds;
    [NotCloned] private readonly StagedRoutine showWrapper;
    [NotCloned] private readonly StagedRoutine hideWrapper;
    // Every routine object of the menu, made ready together.
    [NotCloned] private readonly List<ReusableRoutine> routines = new(4);
    [NotCloned] private bool routinesPrepared;

    protected UIMenu()
    {
        showWrapper = Animation(ShowStart, ShowEnd);
        hideWrapper = Animation(HideStart, HideEnd);
    }

    /// <summary>The menu's drawing surface, fetched on first need.</summary>
    public GameObject? Canvas => FetchCanvas();

    /// <summary>The canvas exists and is enabled.</summary>
    public bool IsDisplayed
    {
        get
        {
            var c = canvas;
            return c != null && IsCanvasEnabled(c);
        }
    }

    /// <summary>Displayed and no animation is running.</summary>
    public bool FinishedAnimateIn => IsDisplayed && !IsRunning(animateRoutine);

    /// <summary>Still displayed, but playing its out-animation on the way to hidden.</summary>
    public bool IsHiding => hiding && IsRunning(wrapperRoutine) && IsDisplayed;

    private static bool IsRunning(Routine? r) => r != null && !r.IsDone;

    /// <summary>Called before the canvas is enabled on every show; puts the menu's parts in their starting places.</summary>
    public virtual void ResetMenu()
    {
    }

    /// <summary>The in-animation; a menu that shows during play returns an <see cref="Animation"/> it keeps.</summary>
    public abstract IEnumerator AnimateMenuIn();

    public abstract IEnumerator AnimateMenuOut();

    /// <summary>A routine object of <paramref name="stages"/> that the menu keeps and makes ready with its wrappers.</summary>
    protected StagedRoutine Animation(params StagedRoutine.Stage[] stages)
    {
        var routine = new StagedRoutine(stages);
        routines.Add(routine);
        return routine;
    }

    private void PrepareRoutines()
    {
        if (routinesPrepared) return;
        routinesPrepared = true;
        for (int i = 0; i < routines.Count; i++) routines[i].Prepare(this);
    }

    /// <summary>
    /// Shows the menu and plays its in-animation; with <paramref name="_checkIfShownAlready"/> a displayed menu is
    /// left as it is, unless it is animating out (left alone it would end hidden).
    /// </summary>
    public void ShowMenu(bool _checkIfShownAlready)
    {
        FetchCanvas();
        if (_checkIfShownAlready && IsDisplayed && !IsHiding) return;
        PrepareRoutines();
        ClearOldRoutines();
        hiding = false;
        wrapperRoutine = showWrapper.Run(this);
    }

    /// <summary>Plays the out-animation and then hides the canvas; hiding a hidden menu does nothing.</summary>
    public void HideMenu()
    {
        FetchCanvas();
        if (!IsDisplayed) return;
        PrepareRoutines();
        ClearOldRoutines();
        hiding = true;
        wrapperRoutine = hideWrapper.Run(this);
    }

    // The show wrapper: the canvas comes on and the in-animation runs to its end.
    private object? ShowStart()
    {
        KillSequences();
        ResetMenu();
        SetCanvas(true);
        animateRoutine = ReusableRoutine.Start(this, AnimateMenuIn());
        return IsRunning(animateRoutine) ? animateRoutine : StagedRoutine.Next;
    }

    private object? ShowEnd()
    {
        animateRoutine = null;
        return StagedRoutine.End;
    }

    // The hide wrapper: the out-animation runs to its end, then the canvas goes off.
    private object? HideStart()
    {
        KillSequences();
        animateRoutine = ReusableRoutine.Start(this, AnimateMenuOut());
        return IsRunning(animateRoutine) ? animateRoutine : StagedRoutine.Next;
    }

    private object? HideEnd()
    {
        animateRoutine = null;
        hiding = false;
        SetCanvas(false);
        return StagedRoutine.End;
    }

    /// <summary>
    /// Stops the running wrapper and then its animation; when no wrapper was ever started, nothing is stopped. An
    /// animation stopped halfway leaves no cover over the screen.
    /// </summary>
    public void ClearOldRoutines()
    {
        if (wrapperRoutine == null) return;
        bool cutShort = IsRunning(animateRoutine);
        StopRoutine(wrapperRoutine);
        if (animateRoutine != null) StopRoutine(animateRoutine);
        if (cutShort) LiftCover();
    }

    /// <summary>Covers the screen with the fade overlay for this menu's animation; stopping the animation lifts it again.</summary>
    protected void CoverScreen(float time)
    {
        FadeTransition.Fade(true, time);
        coverRequest = FadeTransition.Requests;
        coverSeconds = time;
    }

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds (0: at once).</summary>
    protected void UncoverScreen(float time)
    {
        coverRequest = 0;
        FadeTransition.Fade(false, time);
    }

    // Only a cover still as this menu left it: a fade asked for since is another screen's.
    private void LiftCover()
    {
        if (coverRequest != 0 && coverRequest == FadeTransition.Requests) FadeTransition.Fade(false, coverSeconds);
        coverRequest = 0;
    }

    /// <summary>Registers an animation so the next show or hide kills it; an empty handle is ignored.</summary>
    public void AddSequence(Sequence sequence)
    {
        if (sequence == default) return;
        sequences ??= new List<Sequence>();
        // The handle reads as dead once its sequence is over, even when the pool has reused it, so it goes back to
        // the pool like any other.
        sequences.Add(sequence);
    }

    /// <summary>Kills every registered animation that is still running, without completing it, and forgets them all.</summary>
    public void KillSequences()
    {
        var list = sequences;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive) list[i].Kill(complete: false);
        list.Clear();
    }

    private void SetCanvas(bool enabledNow)
    {
        var c = FetchCanvas();
        if (c != null) SetCanvasEnabled(c, enabledNow);
    }

    /// <summary>Finds (once) the object that stands for the menu's canvas.</summary>
    protected GameObject? FetchCanvas()
    {
        if (canvas != null) return canvas;
        canvas = FindCanvas();
        return canvas;
    }

    /// <summary>The canvas object: the child named "Canvas", else the first child, else a new hidden child.</summary>
    protected virtual GameObject? FindCanvas()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i)!;
            if (child.gameObject.name == CANVAS_NAME) return child.gameObject;
        }
        if (t.childCount > 0) return t.GetChild(0)!.gameObject;
        var made = new GameObject(CANVAS_NAME, t);
        made.SetActive(false);
        return made;
    }

    // A menu drawn with the interface toolkit is shown by enabling its canvas; a bare object by activating it.
    protected virtual bool IsCanvasEnabled(GameObject canvasObject)
    {
        var c = canvasObject.GetComponent<Canvas>();
        return c != null ? c.enabled && canvasObject.activeSelf : canvasObject.activeSelf;
    }

    protected virtual void SetCanvasEnabled(GameObject canvasObject, bool enabledNow)
    {
        var c = canvasObject.GetComponent<Canvas>();
        if (c != null)
        {
            c.enabled = enabledNow;
            if (enabledNow && !canvasObject.activeSelf) canvasObject.SetActive(true);
        }
        else
        {
            canvasObject.SetActive(enabledNow);
        }
    }
}
