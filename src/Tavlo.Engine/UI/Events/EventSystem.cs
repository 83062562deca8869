using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// Sends pointer and keyboard input to the interface, at the start of each frame before the game's Update.
/// The pointer (touch 0, or the mouse hovering) goes to the topmost raycast target of the shown canvases (higher
/// sorting order first, later siblings first); a press and release on the same widget make a click, a press that
/// moves beyond <see cref="pixelDragThreshold"/> becomes a drag of the nearest drag handler. The keyboard moves a
/// visible focus: Tab and Shift+Tab (and the arrow keys while <see cref="arrowKeyNavigation"/> is set) among the
/// widgets of the topmost screen, Enter or Space presses, Escape goes back (see <see cref="UIScreenKeys"/>).
/// </summary>
public sealed class EventSystem : SceneSystem
{
    private readonly PointerEventData pointer;
    private readonly BaseEventData baseData;
    private readonly List<GameObject> hovered = new(8);
    private readonly List<GameObject> chain = new(8);
    private readonly List<Selectable> scope = new(16);
    private readonly bool[] handled = new bool[(int)Key.GamepadRight + 1];
    private UIScreenKeys? scopeScreen;
    private GameObject? selected;
    private GameObject? lastPress;
    private bool pressing;
    private bool pointerOverUI;
    private bool hasPointer;

    public EventSystem()
    {
        pointer = new PointerEventData(this);
        baseData = new BaseEventData(this);
        clipboard = DefaultClipboard ?? new MemoryClipboard();
    }

    /// <summary>Runs before other systems of the BeforeUpdate phase, so the game's Update sees this frame's clicks.</summary>
    public override int Order => -100;

    /// <summary>The clipboard new event systems use: the window host sets the system clipboard here at start-up.</summary>
    public static IClipboard? DefaultClipboard { get; set; }

    /// <summary>The event system of the active scene.</summary>
    public static EventSystem? current => For(Scene.Active);

    internal static EventSystem? For(Scene? scene)
    {
        if (scene == null) return null;
        var es = scene.GetSystem<EventSystem>();
        if (es != null) return es;
        UISystem.For(scene);
        return scene.GetSystem<EventSystem>();
    }

    internal static EventSystem? Existing(Scene? scene) => scene?.GetSystem<EventSystem>();

    /// <summary>What input fields copy to and paste from.</summary>
    public IClipboard clipboard { get; set; }

    /// <summary>View pixels a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    /// <summary>Presses closer together than this (real seconds) count as one double click.</summary>
    public float doubleClickTime = 0.3f;

    /// <summary>Let the arrow keys (and the gamepad's directions) move the focus and change sliders; the game sets it when no run is being played.</summary>
    public bool arrowKeyNavigation;

    /// <summary>The focus outline's colour and thickness in view pixels.</summary>
    public Color focusColor = new(1f, 0.84f, 0.29f);
    public float focusThickness = 3f;

    /// <summary>The widget with keyboard focus, or null.</summary>
    public GameObject? currentSelectedGameObject => selected is { } g && g.IsAlive ? g : null;

    /// <summary>Whether the focus is drawn: it is after keyboard moves, not after a pointer press.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>Whether the pointer is over a raycast target of a shown canvas this frame.</summary>
    public bool IsPointerOverUI => pointerOverUI;

    /// <summary>The usual name of <see cref="IsPointerOverUI"/>.</summary>
    public bool IsPointerOverGameObject() => pointerOverUI;

    /// <summary>Whether the current (or last) press began over the interface: swipe controls ignore such presses.</summary>
    public bool pressStartedOverUI { get; private set; }

    /// <summary>Whether an input field is being edited (so typing must not also steer the game).</summary>
    public bool isEditingText => EditingField() != null;

    /// <summary>Whether the interface acted on a key pressed this frame (Tab, Enter, Space, Escape, arrows, editing keys).</summary>
    public bool KeyHandledThisFrame(Key key) => (uint)key < (uint)handled.Length && handled[(int)key];

    /// <summary>The pointer's state as handlers last saw it.</summary>
    public PointerEventData pointerEventData => pointer;

    /// <summary>Whether a view pixel lies over a raycast target now.</summary>
    public bool IsPointerOverUIAt(Vector2 screenPoint) => UISystem.For(Scene).Raycast(screenPoint) != null;

    /// <summary>Gives an object keyboard focus (drawn), or clears it with null.</summary>
    public void SetSelectedGameObject(GameObject? go) => SetSelected(go, go != null);

    internal void SetSelected(GameObject? go, bool visible)
    {
        if (go != null && !go.IsAlive) go = null;
        if (ReferenceEquals(go, currentSelectedGameObject))
        {
            focusVisible = go != null && visible;
            return;
        }
        var old = currentSelectedGameObject;
        selected = go;
        focusVisible = go != null && visible;
        if (old != null) Execute<IDeselectHandler, BaseEventData>(old, baseData, static (h, d) => h.OnDeselect(d));
        if (go != null && ReferenceEquals(selected, go)) Execute<ISelectHandler, BaseEventData>(go, baseData, static (h, d) => h.OnSelect(d));
    }

    public override void BeforeUpdate()
    {
        Array.Clear(handled);
        var ui = UISystem.For(Scene);
        ui.UpdateLayout();
        var input = Scene.Host.Input;
        ProcessPointer(ui, input);
        ValidateSelection();
        ProcessKeyboard(input);
    }

    // ----- pointer -----

    private void ProcessPointer(UISystem ui, InputState input)
    {
        bool hasTouch = input.touchCount > 0;
        var touch = hasTouch ? input.GetTouch(0) : default;
        Vector2 pos = hasTouch ? touch.position : input.PointerPosition;
        var p = pointer;
        p.Reset();
        p.scrollDelta = Vector2.Zero;

        if (hasTouch && touch.phase == TouchPhase.Began)
        {
            if (pressing) Release(null, cancelled: true);
            var start = touch.startPosition;
            var pressHit = ui.Raycast(start);
            p.delta = hasPointer ? start - p.position : Vector2.Zero;
            p.position = start;
            p.pointerId = touch.fingerId;
            p.pointerCurrentRaycast = new RaycastResult(pressHit, start);
            Hover(pressHit);
            Press(pressHit, start);
        }

        var hit = ui.Raycast(pos);
        pointerOverUI = hit != null;
        p.delta = hasPointer ? pos - p.position : Vector2.Zero;
        p.position = pos;
        hasPointer = true;
        if (hasTouch) p.pointerId = touch.fingerId;
        p.pointerCurrentRaycast = new RaycastResult(hit, pos);
        Hover(hit);

        if (pressing)
        {
            if (!hasTouch) Release(hit, cancelled: true);
            else
            {
                Drag();
                if (touch.phase == TouchPhase.Ended) Release(hit, cancelled: false);
                else if (touch.phase == TouchPhase.Canceled) Release(hit, cancelled: true);
            }
        }

        float wheel = input.scrollDelta;
        if (wheel != 0f && hit != null)
        {
            p.scrollDelta = new Vector2(0f, wheel);
            ExecuteHierarchy<IScrollHandler, PointerEventData>(hit, p, static (h, d) => h.OnScroll(d));
        }
    }

    private void Press(GameObject? hit, Vector2 at)
    {
        var p = pointer;
        float now = Scene.Host.Clock.UnscaledTime;
        p.pressPosition = at;
        p.pointerPressRaycast = new RaycastResult(hit, at);
        p.eligibleForClick = true;
        p.useDragThreshold = true;
        p.dragging = false;
        pressStartedOverUI = hit != null;
        pressing = true;

        // The focus leaves unless the press lands on the focused widget (which keeps it, an input field its caret).
        var selectTarget = GetHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectTarget, currentSelectedGameObject)) SetSelected(null, false);

        var down = ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, p, static (h, d) => h.OnPointerDown(d)) ?? GetHandler<IPointerClickHandler>(hit);
        if (down != null && ReferenceEquals(down, lastPress) && now - p.clickTime < doubleClickTime) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        lastPress = down;
        p.pointerPress = down;
        p.rawPointerPress = hit;
        p.pointerDrag = GetHandler<IDragHandler>(hit);
        if (p.pointerDrag != null) Execute<IInitializePotentialDragHandler, PointerEventData>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag()
    {
        var p = pointer;
        var target = p.pointerDrag;
        if (target == null || !target.IsAlive) return;
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold;
            if (p.useDragThreshold && Vector2.DistanceSquared(p.position, p.pressPosition) < threshold * threshold) return;
            Execute<IBeginDragHandler, PointerEventData>(target, p, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
            // Once dragging, the press is no longer a click on something else.
            if (p.pointerPress != null && !ReferenceEquals(p.pointerPress, target))
            {
                Execute<IPointerUpHandler, PointerEventData>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.IsPointerMoving()) Execute<IDragHandler, PointerEventData>(target, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit, bool cancelled)
    {
        var p = pointer;
        var press = p.pointerPress;
        if (press != null && press.IsAlive) Execute<IPointerUpHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerUp(d));
        if (!cancelled && press != null && press.IsAlive && p.eligibleForClick && ReferenceEquals(GetHandler<IPointerClickHandler>(hit), press))
            Execute<IPointerClickHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerClick(d));
        if (p.dragging && p.pointerDrag != null && p.pointerDrag.IsAlive)
            Execute<IEndDragHandler, PointerEventData>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
        p.eligibleForClick = false;
        pressing = false;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it reached (each object and its parents).</summary>
    // Made with the type rather than at the first hover, which may come in the middle of play (a results screen
    // coming up under the pointer).
    private static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);

    private void Hover(GameObject? hit)
    {
        var p = pointer;
        var current = p.pointerEnter;
        if (ReferenceEquals(current, hit) && (hit == null || hit.IsAlive)) return;
        chain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var g = hovered[i];
            if (g.IsAlive && !chain.Contains(g)) Execute(g, p, PointerExit);
        }
        p.pointerEnter = hit;
        for (int i = 0; i < chain.Count; i++)
        {
            var g = chain[i];
            if (!hovered.Contains(g)) Execute(g, p, PointerEnter);
        }
        hovered.Clear();
        hovered.AddRange(chain);
    }

    // ----- dispatch -----

    private static bool Live(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.destroyed && c.gameObject.activeInHierarchy;

    private static bool Has<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }

    /// <summary>The object, or its nearest ancestor, with a live handler of type T.</summary>
    internal static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (Has<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool Execute<T, TData>(GameObject go, TData data, Action<T, TData> call) where T : class
    {
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Live(comps[i])) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"[UI] {typeof(T).Name} on {go.name} failed", e); }
        }
        return any;
    }

    private static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        var target = GetHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }

    // ----- keyboard -----

    private static Selectable? SelectableOn(GameObject? go)
    {
        if (go == null || !go.IsAlive) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.destroyed) return s;
        return null;
    }

    private InputField? EditingField()
        => SelectableOn(currentSelectedGameObject) is InputField f && f.isFocused && f.isActiveAndEnabled ? f : null;

    private static bool InShownCanvas(GameObject go)
    {
        bool found = false;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c == null) continue;
            if (!c.enabled) return false;
            found = true;
        }
        return found;
    }

    private void ValidateSelection()
    {
        var go = currentSelectedGameObject;
        if (selected != null && go == null)
        {
            selected = null;
            focusVisible = false;
            return;
        }
        if (go == null) return;
        var s = SelectableOn(go);
        if (!go.activeInHierarchy || !InShownCanvas(go) || (s != null && (!s.isActiveAndEnabled || !s.IsInteractable())))
            SetSelected(null, false);
    }

    private void ProcessKeyboard(InputState input)
    {
        var keys = input.KeysPressedThisFrame;
        var field = EditingField();
        if (field != null)
        {
            var result = field.ProcessInput(input, clipboard);
            for (int i = 0; i < keys.Count; i++)
            {
                var k = keys[i];
                if (k is Key.Left or Key.Right or Key.Home or Key.End or Key.Backspace or Key.Delete or Key.Enter or Key.Escape
                    || (input.ControlHeld && k is Key.A or Key.C or Key.X or Key.V)) Mark(k);
                else if (k == Key.Tab)
                {
                    Mark(k);
                    Navigate(input.ShiftHeld ? -1 : 1);
                    return;
                }
            }
            if (result == InputField.EditResult.Submitted)
            {
                field.DeactivateInputField();
                field.onSubmit.Invoke(field.text);
                // Enter in a form submits it, as the screen's default button would.
                CollectScope();
                PressDefault();
            }
            else if (result == InputField.EditResult.Cancelled) field.DeactivateInputField();
            return;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            switch (key)
            {
                case Key.Tab:
                    Mark(key);
                    Navigate(input.ShiftHeld ? -1 : 1);
                    break;
                case Key.Enter:
                case Key.Space:
                case Key.GamepadConfirm:
                    if (Submit()) Mark(key);
                    break;
                case Key.Escape:
                case Key.GamepadBack:
                    if (Back()) Mark(key);
                    break;
                case Key.Up or Key.Down or Key.Left or Key.Right or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight:
                    if (arrowKeyNavigation && (ScreenNavigates(key) || Arrow(key))) Mark(key);
                    break;
                case Key.PageUp or Key.PageDown or Key.Home or Key.End:
                    if (ScreenNavigates(key)) Mark(key);
                    break;
            }
            if (EditingField() != null) return;
        }
    }

    private void Mark(Key key)
    {
        if ((uint)key < (uint)handled.Length) handled[(int)key] = true;
    }

    /// <summary>
    /// The widgets the keyboard can reach, in draw order: those of the topmost <see cref="UIScreenKeys"/> and
    /// everything drawn after it (or all of them when no screen is marked).
    /// </summary>
    private void CollectScope()
    {
        scope.Clear();
        scopeScreen = null;
        int start = 0;
        var ui = UISystem.For(Scene);
        for (int pass = 0; pass < 2; pass++)
        {
            var list = ui.DrawOrder(world: pass == 0);
            for (int i = 0; i < list.Count; i++) CollectIn(list[i].gameObject, true, ref start);
        }
        if (start > 0) scope.RemoveRange(0, start);
    }

    private void CollectIn(GameObject go, bool isRoot, ref int start)
    {
        if (go.destroyed || !go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !isRoot && !c.destroyed:
                    if (!c.enabled || c.overrideSorting) return;
                    break;
                case CanvasGroup g when !g.destroyed:
                    if (!g.interactable || g.alpha <= 0f) return;
                    break;
                case RectTransform rt when !rt.destroyed:
                    var m = rt.localToScreen;
                    if (MathF.Abs(m.GetDeterminant()) < 1e-8f) return;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIScreenKeys k when !k.destroyed && k.enabled:
                    scopeScreen = k;
                    start = scope.Count;
                    break;
                case Selectable s when !s.destroyed && s.navigable && s.isActiveAndEnabled && s.IsInteractable():
                    scope.Add(s);
                    break;
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].gameObject, false, ref start);
    }

    private int IndexInScope(GameObject? go)
    {
        if (go == null) return -1;
        for (int i = 0; i < scope.Count; i++)
            if (ReferenceEquals(scope[i].gameObject, go)) return i;
        return -1;
    }

    private void Focus(Selectable s)
    {
        SetSelected(s.gameObject, true);
        var rt = s.rectTransform;
        var view = s.GetComponentInParent<ScrollRect>();
        if (rt != null && view != null && view.content != null && s.transform.IsChildOf(view.content.transform)) view.ScrollToShow(rt);
    }

    private void Navigate(int direction)
    {
        CollectScope();
        if (scope.Count == 0) return;
        int i = IndexInScope(currentSelectedGameObject);
        int next = i < 0 ? (direction > 0 ? 0 : scope.Count - 1) : ((i + direction) % scope.Count + scope.Count) % scope.Count;
        Focus(scope[next]);
    }

    private bool Arrow(Key key)
    {
        var current = SelectableOn(currentSelectedGameObject);
        if (current != null && current.HandleArrow(key)) return true;
        CollectScope();
        if (scope.Count == 0) return false;
        int index = IndexInScope(currentSelectedGameObject);
        if (index < 0)
        {
            var def = scopeScreen?.defaultButton;
            Focus(def != null && IndexInScope(def.gameObject) >= 0 ? def : scope[0]);
            return true;
        }
        Vector2 dir = key switch
        {
            Key.Up or Key.GamepadUp => new Vector2(0f, 1f),
            Key.Down or Key.GamepadDown => new Vector2(0f, -1f),
            Key.Left or Key.GamepadLeft => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var from = scope[index];
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < scope.Count; i++)
        {
            if (i == index) continue;
            var v = Centre(scope[i]) - origin;
            float along = Vector2.Dot(dir, v);
            if (along <= 0.5f) continue;
            // Nearer and straighter ahead wins.
            float score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = scope[i]; }
        }
        if (best != null) Focus(best);
        return true;
    }

    /// <summary>Hands a navigation key to the topmost screen when it walks its own items; false when it does not.</summary>
    private bool ScreenNavigates(Key key)
    {
        CollectScope();
        var screen = scopeScreen;
        if (screen == null || screen.onNavigate.ListenerCount == 0) return false;
        screen.onNavigate.Invoke(key);
        return true;
    }

    private static Vector2 Centre(Selectable s) => s.rectTransform is { } rt ? RectTransform.Bounds(rt.computedRect, rt.localToScreen).center : Vector2.Zero;

    private bool Submit()
    {
        CollectScope();
        var go = currentSelectedGameObject;
        if (go != null && IndexInScope(go) >= 0)
        {
            Execute<ISubmitHandler, BaseEventData>(go, baseData, static (h, d) => h.OnSubmit(d));
            return true;
        }
        return PressDefault();
    }

    private bool PressDefault()
    {
        var b = scopeScreen?.defaultButton;
        if (b == null || !b.IsActive() || !b.IsInteractable() || !InShownCanvas(b.gameObject)) return false;
        b.OnSubmit(baseData);
        return true;
    }

    private bool Back()
    {
        CollectScope();
        var screen = scopeScreen;
        if (screen == null) return false;
        var b = screen.backButton;
        if (b != null && b.IsActive() && b.IsInteractable()) b.OnSubmit(baseData);
        screen.onBack.Invoke();
        return true;
    }
}
