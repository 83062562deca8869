using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Util;

namespace Tavlo.Game.Player;

/// <summary>
/// The snake's body: the ring buffer of head positions and the segments that walk along it, each a fixed number of
/// records behind the one before. It reveals the segments after a launch, grows them in the endless mode and hides
/// or puts them away. One body belongs to one snake; the snake's copies each build their own.
/// <para>
/// A body that grows has room made for its longest length when it is built: the history's buffer, an array for
/// every length it can reach, idle segments in the segment pool and their names. Growing then allocates nothing.
/// </para>
/// </summary>
internal sealed class SnakeBody
{
    private readonly SkewerSnake snake;
    private readonly Reveal reveal;
    /// <summary>The reveal of the segments after a launch, while it runs.</summary>
    private Routine? revealRoutine;

    public SnakeBody(SkewerSnake snake)
    {
        this.snake = snake;
        reveal = new Reveal(this);
    }

    private Vector3[] history = Array.Empty<Vector3>();
    // The arrays of the lengths a growth can reach, each used once (index: the length).
    private SnakePart?[]?[] grownParts = Array.Empty<SnakePart?[]?>();

    /// <summary>
    /// Ring buffer of head positions; <see cref="HistoryIndex"/> holds the newest. The ring is the first
    /// <see cref="HistoryLength"/> records; a growing body's buffer has room beyond them for its growth.
    /// </summary>
    public Vector3[] History
    {
        get => history;
        set
        {
            history = value;
            HistoryLength = value.Length;
        }
    }

    /// <summary>Records in the ring: 12 per body slot and one slot more.</summary>
    public int HistoryLength { get; private set; }
    public int HistoryIndex { get; set; }
    /// <summary>Time gathered since the last record.</summary>
    public float TimeSinceRecord { get; set; }
    /// <summary>The segments, index 0 next to the head; a slot may be empty.</summary>
    public SnakePart?[] Parts { get; set; } = Array.Empty<SnakePart?>();
    /// <summary>The body length the snake counts with (its riding room).</summary>
    public int Length { get; set; }

    /// <summary>
    /// A fresh body of <paramref name="length"/> hidden segments over an unwritten history, with room to grow by
    /// <paramref name="growth"/> segments at a time up to <paramref name="longest"/>.
    /// </summary>
    public void Build(int length, int growth, int longest)
    {
        Length = length;
        Parts = new SnakePart?[length];
        longest = Math.Max(length, longest);
        history = new Vector3[RecordsFor(longest)];
        HistoryLength = RecordsFor(length);
        Array.Fill(history, SkewerSnake.nullSnakePosition);
        HistoryIndex = 0;
        TimeSinceRecord = 0f;
        var partManager = GameGod.mSnakePart;
        for (int j = 0; j < length; j++)
        {
            var part = partManager != null ? partManager.GetSnakePart() : null;
            if (part == null) continue;
            part.name = partManager!.PartName(j);
            part.gameObject.SetActive(false);
            Parts[j] = part;
        }
        grownParts = Array.Empty<SnakePart?[]?>();
        if (growth <= 0 || longest <= length) return;
        grownParts = new SnakePart?[]?[longest + 1];
        for (int n = length + growth; n <= longest; n += growth) grownParts[n] = new SnakePart?[n];
        if (partManager != null) partManager.Reserve(longest - length, longest);
    }

    private static int RecordsFor(int length) => SkewerSnake.RECORDS_PER_BODY_SLOT * (length + 1);

    // ----- following the head -----

    /// <summary>
    /// Records <paramref name="head"/> once the time gathered reaches a frame scaled by <paramref name="factor"/>; a
    /// smaller factor (a faster head) records more often.
    /// </summary>
    public void Record(Vector3 head, float factor)
    {
        if (TimeSinceRecord >= Engine.Time.deltaTime * factor)
        {
            int index = HistoryIndex + 1;
            if (index >= HistoryLength) index = 0;
            HistoryIndex = index;
            history[index] = head;
            TimeSinceRecord = 0f;
        }
        else
        {
            TimeSinceRecord += Engine.Time.smoothDeltaTime;
        }
    }

    /// <summary>
    /// Segments carrying a fruit hide: the first <paramref name="riding"/>, and those whose slot in
    /// <paramref name="waiting"/> holds a fruit for the blender. The others show.
    /// </summary>
    public void UpdateVisibility(int riding, Fruit?[]? waiting)
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null) continue;
            if (i < riding) part.DisableSnakePart();
            else if (waiting != null && i < waiting.Length)
            {
                if (waiting[i] != null) part.DisableSnakePart();
                else part.EnableSnakePart();
            }
            else part.EnableSnakePart();
        }
    }

    /// <summary>The record segment <paramref name="slot"/> walks towards, or −1 outside the buffer.</summary>
    public int TargetRecordIndex(int slot)
    {
        int length = HistoryLength;
        int c = HistoryIndex - SkewerSnake.RECORDS_BETWEEN_SEGMENTS * (slot + 1);
        if (c < 0) c += length;
        return c < 0 || c >= length ? -1 : c;
    }

    /// <summary>Each shown segment walks towards its record at <paramref name="speed"/> and closes its gap; far off, it jumps.</summary>
    public void MoveSegments(float speed)
    {
        float dt = Engine.Time.deltaTime;
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || !part.gameObject.activeSelf) continue;
            int c = TargetRecordIndex(i);
            if (c < 0)
            {
                Log.Warning("History Index Out Of Range; why?");
                continue;
            }
            var target = history[c];
            var t = part.transform;
            var position = t.position;
            float d = Vector3.Distance(position, target);
            if (d > SkewerSnake.JUMP_DISTANCE)
            {
                t.position = target;
            }
            else if (d > SkewerSnake.SETTLE_DISTANCE)
            {
                // The piece turns along the path, so the stick reads as one line through the bends.
                t.LookAtFlat(target);
                t.position = Vec3.MoveTowards(position, target, (speed + SkewerSnake.SEGMENT_CATCH_UP_RATE * d) * dt);
            }
        }
    }

    /// <summary>Whether <paramref name="touched"/> is the segment next to the head.</summary>
    public bool IsNeckSegment(GameObject touched)
    {
        var parts = Parts;
        return parts.Length > 0 && parts[0] != null && ReferenceEquals(parts[0]!.gameObject, touched);
    }

    /// <summary>Shows the segment next to the head again.</summary>
    public void ShowNeck()
    {
        var parts = Parts;
        if (parts.Length > 0 && parts[0] != null) parts[0]!.EnableSnakePart();
    }

    // ----- the reveal after a launch -----

    /// <summary>Brings the segments out of <paramref name="og"/> one at a time, over any reveal still running.</summary>
    public void StartReveal(Originator og)
    {
        if (revealRoutine != null) snake.StopRoutine(revealRoutine);
        revealRoutine = reveal.Run(og);
    }

    public void StopReveal()
    {
        if (revealRoutine != null) snake.StopRoutine(revealRoutine);
        revealRoutine = null;
    }

    /// <summary>Gives the reveal its engine routine before play (see <see cref="ReusableRoutine.Prepare"/>).</summary>
    public void PrepareReveal() => reveal.Prepare(snake);

    /// <summary>After a short delay each segment in turn is placed on the launcher and, a moment later, shown.</summary>
    private sealed class Reveal : ReusableRoutine
    {
        private const int PLACING = 1, PLACED = 2;

        private readonly SnakeBody body;
        private Originator launcher = null!;
        private int index;
        private SnakePart? part;

        public Reveal(SnakeBody body) => this.body = body;

        public Routine? Run(Originator og)
        {
            launcher = og;
            return Run(body.snake);
        }

        protected override bool Step(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    index = 0;
                    State = PLACING;
                    wait = Wait.Time(SkewerSnake.REVEAL_DELAY);
                    return true;
                case PLACED:
                    if (part != null) part.gameObject.SetActive(true);
                    part = null;
                    index++;
                    goto case PLACING;
                case PLACING:
                default:
                    // The body is read afresh each step: a growth during the reveal replaces it.
                    var parts = body.Parts;
                    for (; index < parts.Length; index++)
                    {
                        var next = parts[index];
                        if (next == null) continue;
                        var og = launcher;
                        body.snake.originator = og;
                        next.transform.position = og.transform.position;
                        next.transform.eulerAngles = og.transform.eulerAngles;
                        part = next;
                        State = PLACED;
                        wait = Wait.Time(SkewerSnake.REVEAL_INTERVAL);
                        return true;
                    }
                    body.revealRoutine = null;
                    return false;
            }
        }
    }

    // ----- growth -----

    /// <summary>Lengthens the body by <paramref name="additionalParts"/> empty slots, the old segments in their places.</summary>
    public void Expand(int additionalParts)
    {
        Length += additionalParts;
        var parts = TakeGrownParts(Length);
        Array.Copy(Parts, parts, Math.Min(Parts.Length, parts.Length));
        Parts = parts;
    }

    // The array made at the build for a body of `length` (empty, used once), or a new one past the room made.
    private SnakePart?[] TakeGrownParts(int length)
    {
        if (length < 0 || length >= grownParts.Length || grownParts[length] is not { } made) return new SnakePart?[length];
        grownParts[length] = null;
        return made;
    }

    /// <summary>Where the last segment stands; <paramref name="head"/> for a body without any.</summary>
    public Vector3 TailPosition(Vector3 head)
    {
        var parts = Parts;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (parts[i] == null) continue;
            return parts[i]!.transform.position;
        }
        return head;
    }

    /// <summary>Every empty slot takes a shown segment standing at <paramref name="tail"/>; the history grows to cover them.</summary>
    public void FillEmptySlots(Vector3 tail)
    {
        var parts = Parts;
        var partManager = GameGod.mSnakePart;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] != null) continue;
            var part = partManager != null ? partManager.GetSnakePart() : null;
            if (part == null) break;
            part.name = partManager!.PartName(i);
            part.transform.position = tail;
            part.gameObject.SetActive(true);
            parts[i] = part;
        }
        GrowHistory();
    }

    /// <summary>A history long enough for the body: old records keep their slots, new slots repeat record 0.</summary>
    private void GrowHistory()
    {
        int length = RecordsFor(Length);
        int old = HistoryLength;
        if (length <= old) return;
        if (length > history.Length)
        {
            var grown = new Vector3[length];
            Array.Copy(history, grown, old);
            history = grown;
        }
        Array.Fill(history, old > 0 ? history[0] : SkewerSnake.nullSnakePosition, old, length - old);
        HistoryLength = length;
    }

    // ----- hiding and putting away -----

    /// <summary>Switches off the first segment there is (the idle snake's body stays in).</summary>
    public void DeactivateFirst()
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null) continue;
            part.gameObject.SetActive(false);
            break;
        }
    }

    /// <summary>Every shown segment goes back into <paramref name="launcher"/> (when there is one), whole, and switched off.</summary>
    public void ReturnSegments(Originator? launcher)
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || !part.gameObject.activeSelf) continue;
            if (launcher != null) part.transform.position = launcher.transform.position;
            part.EnableSnakePart();
            part.gameObject.SetActive(false);
        }
    }

    /// <summary>Forgets the recorded path: every record unwritten, the newest slot 0.</summary>
    public void ClearHistory()
    {
        Array.Fill(history, SkewerSnake.nullSnakePosition);
        HistoryIndex = 0;
        TimeSinceRecord = 0f;
    }

    public void Deactivate()
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part != null && part.gameObject.activeSelf) part.gameObject.SetActive(false);
        }
    }

    /// <summary>Hides every shown segment's picture; the next frame's visibility update shows them again.</summary>
    public void FakeDisable()
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part != null && part.gameObject.activeSelf) part.DisableSnakePart();
        }
    }

    /// <summary>Makes every shown segment's picture fully transparent.</summary>
    public void Hide()
    {
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part != null && part.gameObject.activeSelf) part.HideSprite();
        }
    }
}
