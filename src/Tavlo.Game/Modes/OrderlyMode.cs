using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// Skewer the fruit in the order asked for: one target fruit at a time comes onto the table and the sign beside the
/// launcher shows it, in its own colours and shape under a "NEXT" label; skewering any other fruit ends the skewer. Fruit keep their special behaviours to themselves
/// here, so a kind can appear before its power is taught. The run ends, is scored and pays as the base rules say.
/// </summary>
public class OrderlyMode : GameMode
{
    public const float START_UP_WAIT = SeedCollectorMode.START_UP_WAIT;
    /// <summary>Game seconds after the start before the first target is picked, so the pools are in place.</summary>
    public const float FIRST_TARGET_DELAY = 0.1f;
    /// <summary>Where the sign stands on the table (beside the launcher, clear of the play) and how big it is drawn.</summary>
    public static readonly Vector3 SignPosition = new(7.4f, 0.05f, 1.7f);
    public const float SIGN_SIZE = 1.9f;
    public const float SIGN_BACK_SIZE = 2.5f;
    public const float SIGN_RIM_SIZE = 2.75f;
    public const string SIGN_BACK_PICTURE = PictureNames.Interface.CIRCLE;
    public static readonly Color SignBackColor = new(0.99f, 0.95f, 0.85f, 0.95f);
    public static readonly Color SignRimColor = Color.Hex("#6B3F22");
    public const string SIGN_LABEL = "NEXT";
    public const float SIGN_LABEL_SIZE = 0.55f;
    public const float SIGN_LABEL_OUTLINE = 0.06f;
    /// <summary>The label's place above the sign's middle.</summary>
    public const float SIGN_LABEL_HEIGHT = 1.75f;
    /// <summary>Above the fruit on the table, under the Froomba's casing.</summary>
    public const int SIGN_ORDER = 1900;

    /// <summary>The sign showing the picture of the fruit to skewer next.</summary>
    public SpriteRenderer? targetFruitSR;
    [NotCloned] private Picture? targetPicture;
    // The fruit's own picture for each wooden one the rules ask by, made once, so a new target costs nothing.
    [NotCloned] private readonly Dictionary<Picture, Picture> signPictures = new();

    public override void StartGameMode()
    {
        base.StartGameMode();
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableFruitAbilities = true;
        doFruitNeedToBeSkeweredInOrder = true;
        SetTargetFruitSprite(null);
        PlaceCameraAtStart();
        StartRoutine(ShowFirstTarget());
    }

    /// <summary>
    /// The fruit manager makes its copies one a frame, so after long first frames (a level started in real time)
    /// the wait can end before the first copy exists: the skewer is asked again each frame until the sign shows a
    /// fruit, or until every copy is made and none is free to show.
    /// </summary>
    private IEnumerator ShowFirstTarget()
    {
        yield return Wait.Time(FIRST_TARGET_DELAY);
        while (true)
        {
            bool allMade = AllFruitMade();
            var pool = GameGod.mSkewer != null ? GameGod.mSkewer.SkewerGamePool : null;
            if (pool != null && pool.Length > 0 && pool[0] is SkewerSnake snake) snake.SetSnakeHeadColor();
            if (targetPicture != null || allMade) yield break;
            yield return null;
        }
    }

    private static bool AllFruitMade()
    {
        var fruit = GameGod.mFruit;
        if (fruit == null) return true;
        var pool = fruit.FruitGamePool;
        for (int i = 0; i < pool.Length; i++)
            if (pool[i] == null) return false;
        return true;
    }

    public override IEnumerator DelayStart()
    {
        var start = base.DelayStart();
        while (start.MoveNext()) yield return start.Current;
        FollowPlayCamera();
        yield return Wait.Time(START_UP_WAIT);
    }

    /// <summary>The wooden picture of the fruit wanted next; null while none is asked for.</summary>
    public override Picture? GetTargetFruitSprite() => targetPicture;

    /// <summary>
    /// Asks for the fruit of this wooden picture next, and shows that fruit on the sign as it looks on the table (its
    /// colours and its shape, so it reads without telling colours apart); none clears it.
    /// </summary>
    public override void SetTargetFruitSprite(Picture? sprite)
    {
        targetPicture = sprite;
        if (targetFruitSR == null) return;
        // Learnt at the start of the run (the sign is cleared then), before any target is asked for.
        if (signPictures.Count == 0) LearnSignPictures();
        targetFruitSR.sprite = sprite != null && signPictures.TryGetValue(sprite, out var body) ? body : sprite;
        targetFruitSR.enabled = sprite != null;
    }

    private void LearnSignPictures()
    {
        if (signPictures.Count > 0) return;
        foreach (string art in Tavlo.Game.Content.Fruits.FruitTemplates.Arts)
        {
            var wood = PictureLibrary.Get(PictureNames.FruitWood(art));
            var body = PictureLibrary.Get(PictureNames.FruitBody(art));
            if (wood != null && body != null) signPictures[wood] = body;
        }
    }

    /// <summary>An orderly template: the mode, its camera marks and the target sign with its backing.</summary>
    public static GameObject BuildTemplate(string name, Vector3 cameraPosition)
    {
        var template = BuildTemplate<OrderlyMode>(name, cameraPosition);
        var sign = new GameObject("TargetSign", template.transform);
        sign.transform.localPosition = SignPosition;
        var rim = new GameObject("Rim", sign.transform).AddComponent<SpriteRenderer>();
        rim.spriteName = SIGN_BACK_PICTURE;
        rim.color = SignRimColor;
        rim.size = new Vector2(SIGN_RIM_SIZE, SIGN_RIM_SIZE);
        rim.sortingOrder = SIGN_ORDER - 1;
        var back = sign.AddComponent<SpriteRenderer>();
        back.spriteName = SIGN_BACK_PICTURE;
        back.color = SignBackColor;
        back.size = new Vector2(SIGN_BACK_SIZE, SIGN_BACK_SIZE);
        back.sortingOrder = SIGN_ORDER;
        var picture = new GameObject("TargetFruit", sign.transform);
        picture.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.size = new Vector2(SIGN_SIZE, SIGN_SIZE);
        renderer.sortingOrder = SIGN_ORDER + 1;
        renderer.enabled = false;
        var label = new GameObject("Label", sign.transform);
        label.transform.localPosition = new Vector3(0f, 0.02f, SIGN_LABEL_HEIGHT);
        var text = label.AddComponent<TextRenderer>();
        text.text = SIGN_LABEL;
        text.fontSize = SIGN_LABEL_SIZE;
        text.outlineWidth = SIGN_LABEL_OUTLINE;
        text.color = SignBackColor;
        text.sortingOrder = SIGN_ORDER + 2;
        template.GetComponent<OrderlyMode>()!.targetFruitSR = renderer;
        return template;
    }
}
