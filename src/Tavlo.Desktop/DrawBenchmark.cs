/*
 * Measures drawing speed by running a fixed, moving scene through the real window. Run gives the
 * host a Meter wrapped around the table renderer, fills the scene, adds the two Hud painters to
 * the wrapped renderer and hands control to the host's loop. The Meter passes each Render on and
 * collects the figures, which Run prints once the loop has ended. Positions, colours and motion
 * follow from Time.time and loop indices, with no random numbers. Run doesn't ask the host to
 * quit, so the host must be set up to last at least TotalFrames frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tavlo.Art;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;

namespace Tavlo.Desktop;

/// <summary>
/// The draw benchmark (<c>--bench-draw</c>): a busy table — 60 sprites, 200 particles, 20 labels and two interface
/// panels — drawn uncapped in the real window, reporting frames per second and bytes allocated per frame. A window
/// cannot run inside a micro-benchmark harness, so this is how drawing is measured.
/// </summary>
internal static class DrawBenchmark
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;
    /// <summary>
    /// 60 + 600 = 660 frames; the Meter fills in its time, bytes and collections only on reaching
    /// this one.
    /// </summary>
    public const int TotalFrames = WarmupFrames + MeasuredFrames;
    /// <summary>Frame cap high enough never to be reached: the benchmark runs as fast as it can.</summary>
    public const int UncappedFps = 100_000;

    public static int Run(WindowHost host, TableRenderer renderer)
    {
        var meter = new Meter(renderer);
        host.Open(meter);
        BuildScene();
        var hud = new Hud();
        renderer.AddScreenPainter(hud.PaintTop);
        renderer.AddScreenPainter(hud.PaintBottom);
        int code = host.Run();
        // A window closed before frame 660 leaves Seconds at 0, and the divisions below would
        // print nonsense, so a short run reports failure whatever code the host gave.
        if (meter.Frames < TotalFrames)
        {
            Console.Error.WriteLine($"The draw benchmark stopped after {meter.Frames} frames.");
            return ExitCodes.Failure;
        }
        double seconds = meter.Seconds;
        // With 5 seconds measured this prints 600 / 5 = 120.0 fps and 5 * 1000 / 600 = 8.33
        // ms/frame. The quad count is read once after the loop, so it is a single reading and not
        // an average. The invariant culture keeps the decimal point the same on every machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw benchmark: {MeasuredFrames} frames in {seconds:0.000} s = {MeasuredFrames / seconds:0.0} fps ({seconds * 1000 / MeasuredFrames:0.00} ms/frame), " +
            $"{meter.Bytes / (double)MeasuredFrames:0.0} bytes allocated per frame, {meter.Collections} gen-0 collections, {renderer.LastQuadCount} quads per frame, " +
            $"scene submission {meter.SubmitMilliseconds / MeasuredFrames:0.00} ms/frame (draw list {meter.ListMilliseconds / MeasuredFrames:0.00}), game logic {meter.LogicMilliseconds / MeasuredFrames:0.00} ms/frame, " +
            $"view {host.View.Width}x{host.View.Height}"));
        return code;
    }

    private static void BuildScene()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(4.5f, 20f, 8f);
        cameraObject.AddComponent<Camera>().orthographicSize = 8.5f;

        var table = new GameObject("Table");
        table.transform.position = new Vector3(4.5f, 0f, 8f);
        var top = table.AddComponent<SpriteRenderer>();
        top.spriteName = ArtNames.TableTop;
        top.sortingLayerName = SortingLayer.Background;

        // 24 fruit with faces (48 sprites), a basket, a launcher, four walls and a skewer of six pieces: 60 sprites.
        var kinds = ArtNames.FruitKinds;
        var moods = ArtNames.FaceMoods;
        // Six columns by four rows: i = 23 is column 5, row 3, at x = 8 and z = 10.8. The modulo
        // lets kinds and moods be shorter than 24, but neither list may be empty.
        for (int i = 0; i < 24; i++)
        {
            var fruit = new GameObject("Fruit");
            fruit.transform.position = new Vector3(1f + (i % 6) * 1.4f, 0f, 3f + (i / 6) * 2.6f);
            fruit.AddComponent<SpriteRenderer>().spriteName = ArtNames.FruitBody(kinds[i % kinds.Count]);
            var face = new GameObject("Face");
            // The face hangs on the fruit, so the one Wander on the fruit moves both sprites.
            face.transform.SetParent(fruit.transform, false);
            var faceSprite = face.AddComponent<SpriteRenderer>();
            faceSprite.spriteName = ArtNames.Face(moods[i % moods.Count]);
            faceSprite.sortingOrder = 1;
            faceSprite.castShadow = false;
            fruit.AddComponent<Wander>().phase = i * 0.7f;
        }
        Place(ArtNames.Basket, new Vector3(4.5f, 0f, 13.5f), SortingLayer.Background, 1);
        Place(ArtNames.Launcher, new Vector3(4.5f, 0f, 1.2f), SortingLayer.Background, 1);
        for (int i = 0; i < 4; i++)
        {
            // The walls stand at x = 1.5, 3.5, 5.5 and 7.5, and the last is the cracked one. Place
            // always adds a SpriteRenderer, so the lookup below cannot give null.
            var wall = Place(i == 3 ? ArtNames.WallCracked : ArtNames.WallBlock, new Vector3(1.5f + i * 2f, 0f, 10.5f), SortingLayer.Default, 0);
            wall.GetComponent<SpriteRenderer>()!.size = new Vector2(1.6f, 0.8f);
        }
        for (int i = 0; i < 6; i++)
        {
            // The pieces run from z = 8.5 down to 4.0 with orders 0 to -5, the head having the
            // highest. The negative phase makes each piece repeat the motion of the one before it
            // 0.4 seconds later.
            var piece = Place(i == 0 ? ArtNames.SkewerHead : ArtNames.SkewerBody, new Vector3(4.5f, 0.2f, 8.5f - i * 0.9f), SortingLayer.Foreground, -i);
            piece.AddComponent<Wander>().phase = -i * 0.4f;
        }

        var swarm = new GameObject("Particles");
        swarm.transform.position = new Vector3(4.5f, 0f, 8f);
        var particles = swarm.AddComponent<Swarm>();
        particles.sortingLayerName = SortingLayer.Effects;

        for (int i = 0; i < 20; i++)
        {
            // Five columns by four rows, alternating two texts, so both plain and coloured
            // outlined text are drawn.
            var label = new GameObject("Label");
            label.transform.position = new Vector3(1f + (i % 5) * 1.8f, 0.5f, 2f + (i / 5) * 3.5f);
            var text = label.AddComponent<TextRenderer>();
            text.text = i % 2 == 0 ? "+15" : "2x BONUS";
            text.fontSize = 0.45f;
            text.color = i % 2 == 0 ? Color.Hex("#FFE066") : Color.White;
            text.outlineWidth = 0.05f;
            text.sortingLayerName = SortingLayer.Effects;
            label.AddComponent<Wander>().phase = i * 1.3f;
        }
    }

    private static GameObject Place(string picture, Vector3 position, string layer, int order)
    {
        var go = new GameObject(picture);
        go.transform.position = position;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.spriteName = picture;
        sprite.sortingLayerName = layer;
        sprite.sortingOrder = order;
        return go;
    }

    /// <summary>Moves things about so every frame's drawing differs: a slow circle, a turn and a hop.</summary>
    private sealed class Wander : Behaviour
    {
        /// <summary>
        /// Seconds added to the clock, so that objects sharing this component don't move in step.
        /// </summary>
        public float phase;
        private Vector3 home;

        /// <summary>
        /// BuildScene positions each object before adding this component, so the home is right
        /// whenever Start runs.
        /// </summary>
        protected override void Start() => home = transform.position;

        protected override void Update()
        {
            float t = Time.time + phase;
            // The offset is taken from home and not from the last position, so nothing drifts. Max
            // cuts off the lower half of the sine: the object rests at its home height for half of
            // each cycle of about 3 seconds and rises by up to 0.8 in the other half.
            transform.position = home + new Vector3(MathF.Sin(t) * 0.3f, MathF.Max(0f, MathF.Sin(t * 2.1f)) * 0.8f, MathF.Cos(t * 0.8f) * 0.3f);
            transform.yaw = MathF.Sin(t * 0.5f) * 25f;
        }
    }

    /// <summary>200 particles orbiting the table's middle, worked out from the time (nothing stored per particle).</summary>
    private sealed class Swarm : Renderer, IParticleSource
    {
        public int ParticleCount => 200;

        public Picture? ParticlePicture => null;

        public ParticleView GetParticle(int index)
        {
            // Speed runs from 0.3 to 0.6 and radius from 1.5 to 4.86, while index * 0.37 spreads
            // the starting angles. The periods 7, 13, 5 and 3 used here and below share no factor,
            // so no two of the 200 particles have the same mix of speed, radius, size and colour.
            float t = Time.time * (0.3f + (index % 7) * 0.05f) + index * 0.37f;
            float r = 1.5f + (index % 13) * 0.28f;
            var centre = transform.position;
            var colour = (index % 3) switch { 0 => new Color(1f, 0.85f, 0.3f, 0.8f), 1 => new Color(1f, 0.45f, 0.35f, 0.7f), _ => new Color(0.6f, 0.9f, 1f, 0.7f) };
            return new ParticleView(new Vector3(centre.X + MathF.Cos(t) * r, 0.3f, centre.Z + MathF.Sin(t) * r * 1.6f), 0.25f + (index % 5) * 0.05f, t * 40f, colour);
        }
    }

    /// <summary>Two interface panels painted as a toolkit would: nine-slices, icons, fills, clipped text and numbers formatted without allocating.</summary>
    private sealed class Hud
    {
        /// <summary>
        /// Reused every frame; an int needs at most 11 characters, so formatting the score always
        /// fits.
        /// </summary>
        private readonly char[] digits = new char[16];
        /// <summary>
        /// The pictures are looked up once, when the Hud is made, which keeps the lookups out of
        /// the measured frames.
        /// </summary>
        private readonly Picture panel = PictureLibrary.Get("ui/panel");
        private readonly Picture bar = PictureLibrary.Get("ui/bar_frame");
        private readonly Picture fill = PictureLibrary.Get("ui/bar_fill");
        private readonly Picture star = PictureLibrary.Get("icon/star");
        private readonly Picture starEmpty = PictureLibrary.Get("icon/star_empty");
        private readonly Picture seed = PictureLibrary.Get("icon/seed");
        private readonly Picture pause = PictureLibrary.Get("icon/pause");
        private readonly Picture button = PictureLibrary.Get(ArtNames.Button("orange"));
        private readonly Picture circle = PictureLibrary.Get(ArtNames.Circle);
        private readonly Picture token = PictureLibrary.Get(ArtNames.FruitWood("apple"));

        public void PaintTop(IPainter p)
        {
            var view = new Vector2(Screen.width, Screen.height);
            // Sizes are written for a view 960 high and scaled by height alone: at 1920 s is 2. Y
            // grows upwards, so the frame's top is at 960 - 104 + 92 = 948, 12 below the view's
            // edge.
            float s = view.Y / 960f;
            var frame = new Rect(12 * s, view.Y - 104 * s, view.X - 24 * s, 92 * s);
            p.DrawPicture(panel, frame, Color.White, sliced: true, borderScale: s);
            int score = (int)(Time.time * 137f);
            score.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
            p.DrawText("SCORE", new Vector2(frame.x + 20 * s, frame.yMax - 14 * s), 18 * s, Color.Hex("#8A5A34"), FontStyle.Bold);
            // Only the first n characters belong to this score; the rest of the buffer may be
            // unused or left over.
            p.DrawText(digits.AsSpan(0, n), new Vector2(frame.x + 20 * s, frame.yMax - 36 * s), 34 * s, Color.Hex("#3B1E12"), FontStyle.Bold);
            var track = new Rect(frame.x + 150 * s, frame.y + 40 * s, 220 * s, 30 * s);
            p.DrawPicture(bar, track, Color.White, sliced: true, borderScale: s);
            // Fills in 5 seconds and starts again: at 7 seconds 1.4 % 1 = 0.4, and the clip is 88
            // of the track's 220 wide.
            float amount = Time.time * 0.2f % 1f;
            p.PushClip(new Rect(track.x, track.y, track.width * amount, track.height));
            // Drawn at full length and cut by the clip, so the sliced ends keep their shape at any
            // amount. The clip must be popped before the stars and the pause icon, or they would
            // be cut too.
            p.DrawPicture(fill, new Rect(track.x + 4 * s, track.y + 4 * s, track.width - 8 * s, track.height - 8 * s), Color.White, sliced: true, borderScale: s);
            p.PopClip();
            for (int i = 0; i < 3; i++)
                p.DrawPicture(i < 2 ? star : starEmpty, new Rect(track.x + (40 + i * 60) * s, track.yMax - 2 * s, 34 * s, 34 * s), Color.White, Time.time * 20f, new Vector2(0.5f, 0.5f));
            p.DrawPicture(pause, new Rect(frame.xMax - 70 * s, frame.y + 18 * s, 56 * s, 56 * s), Color.White);
        }

        public void PaintBottom(IPainter p)
        {
            var view = new Vector2(Screen.width, Screen.height);
            float s = view.Y / 960f;
            var frame = new Rect(12 * s, 12 * s, view.X - 24 * s, 120 * s);
            p.FillRect(frame, new Color(0.23f, 0.12f, 0.07f, 0.55f), 18 * s);
            for (int i = 0; i < 4; i++)
            {
                var slot = new Rect(frame.x + (16 + i * 76) * s, frame.y + 40 * s, 64 * s, 64 * s);
                p.DrawPicture(token, slot, Color.White);
                // The shade shrinks from full to nothing in about 3.3 seconds, each slot a quarter
                // turn from the next. At 1 second slot 1 has 1 - 0.55 = 0.45 left.
                p.DrawPictureFilled(circle, slot, new Color(0f, 0f, 0f, 0.45f), new ImageFill(ImageFillMethod.Radial360, 1f - (Time.time * 0.3f + i * 0.25f) % 1f, 2));
            }
            // Measured from the right edge, while the slots are measured from the left, so a wider
            // view only widens the gap between them.
            var go = new Rect(frame.xMax - 160 * s, frame.y + 20 * s, 144 * s, 80 * s);
            p.DrawPicture(button, go, Color.White, sliced: true, borderScale: s);
            p.DrawText("PLAY", new Vector2(go.x + 36 * s, go.yMax - 20 * s), 30 * s, Color.White, FontStyle.Bold);
            p.DrawPicture(seed, new Rect(frame.x + 16 * s, frame.y + 8 * s, 28 * s, 28 * s), Color.White);
            p.DrawText("Seeds 1,250   Cherries 12", new Vector2(frame.x + 50 * s, frame.y + 30 * s), 18 * s, Color.White);
        }
    }

    /// <summary>Wraps the renderer and measures the frames after the warm-up.</summary>
    private sealed class Meter(TableRenderer inner) : IFrameRenderer
    {
        private long startTicks, startBytes;
        private int startCollections;

        /// <summary>
        /// Counts warm-up frames too, and goes on past TotalFrames if the host does.
        /// </summary>
        public int Frames { get; private set; }
        public double Seconds { get; private set; }
        public long Bytes { get; private set; }
        public int Collections { get; private set; }
        /// <summary>Time spent building the frame's draw commands, and in the frame's game logic, over the measured frames.</summary>
        public double SubmitMilliseconds { get; private set; }
        public double LogicMilliseconds { get; private set; }
        /// <summary>The part of the submission spent building the list of quads.</summary>
        public double ListMilliseconds { get; private set; }

        public void Load(WindowHost host) => inner.Load(host);

        public void Unload() => inner.Unload();

        public void Render(WindowHost host, ViewRect view)
        {
            long before = Stopwatch.GetTimestamp();
            inner.Render(host, view);
            Frames++;
            // Takes frames 61 to 660, exactly 600. These sums cover only the separate parts of a
            // frame, whereas Seconds spans whole frames, including whatever the host does between
            // renders.
            if (Frames > WarmupFrames && Frames <= TotalFrames)
            {
                SubmitMilliseconds += Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                LogicMilliseconds += host.LogicMilliseconds;
                ListMilliseconds += inner.LastListMilliseconds;
            }
            if (Frames == WarmupFrames)
            {
                // Taken after frame 60 has been drawn, so the span holds the 600 frames that
                // follow. The clock is read last here and first at the end, which keeps the
                // collector queries out of the time.
                startCollections = GC.CollectionCount(0);
                startBytes = GC.GetAllocatedBytesForCurrentThread();
                startTicks = Stopwatch.GetTimestamp();
            }
            else if (Frames == TotalFrames)
            {
                Seconds = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
                // Counts this thread's allocations only, so both readings must come from the
                // thread that renders; the collection count is for the whole process.
                Bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
                Collections = GC.CollectionCount(0) - startCollections;
            }
        }
    }
}
