/*
 * Assembles the skewer head as a template: physics and trigger on the root, with separate children
 * for shadow, head picture, armour, ghost glow and speed sparkle. Build creates these pieces first
 * and adds SkewerSnake and SkewerBoostLook last, because both are handed references to them. The
 * boost pieces start hidden, so the template begins with just head and shadow showing.
 * PlayerTemplates registers Build in the catalogue under its skewer key.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Content.Player;

/// <summary>The snake skewer's head: a steel tip with a soft shadow, a trigger that meets what it runs into, a speed-boost sparkle.</summary>
public static class SkewerSnakeTemplate
{
    public const string NAME = "SkewerSnake";
    public const string HEAD_PICTURE = PictureNames.Skewer.HEAD;
    public const string SHADOW_PICTURE = PictureNames.Effects.SOFT_DOT;
    public const string BOOST_PICTURE = PictureNames.Effects.SPARKLE;
    public const string ARMOUR_PICTURE = PictureNames.Skewer.ARMOUR;
    /// <summary>Smaller than the gap to the first segment (speed ÷ 6 at 60 frames a second), so the head never meets its own neck.</summary>
    public const float HEAD_RADIUS = 0.3f;
    public const float FORCE_TO_FRUIT_ON_DEATH = 500f;
    /// <summary>
    /// Anchors a stack on the Foreground layer: glow 18, shadow 19, head 20, armour 21. Body
    /// segments use order 10 on that layer, so the whole stack draws over them; keep the gap when
    /// changing either number.
    /// </summary>
    public const int HEAD_ORDER = 20;
    public static readonly Vector2 SHADOW_SIZE = new(0.7f, 0.9f);
    public static readonly Vector2 GHOST_GLOW_SIZE = new(1.5f, 1.5f);
    public static readonly Vector3 SHADOW_OFFSET = new(0.08f, 0f, -0.1f);
    public static readonly Color SHADOW_COLOR = new(0f, 0f, 0f, 0.3f);
    public static readonly Color BOOST_COLOR = new(1f, 0.55f, 0.6f);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(NAME);
        root.tag = Tags.PLAYER;
        root.layer = Layers.WAITING;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Sweeps the head along its path between physics steps, so a fast skewer does not jump
        // over a thin collider.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = HEAD_RADIUS;

        var shadow = new GameObject("Shadow", root.transform);
        shadow.transform.localPosition = SHADOW_OFFSET;
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.spriteName = SHADOW_PICTURE;
        shadowRenderer.size = SHADOW_SIZE;
        shadowRenderer.color = SHADOW_COLOR;
        shadowRenderer.castShadow = false;
        shadowRenderer.sortingLayerName = SortingLayer.Foreground;
        shadowRenderer.sortingOrder = HEAD_ORDER - 1;

        var head = new GameObject("Head", root.transform);
        var headRenderer = head.AddComponent<SpriteRenderer>();
        headRenderer.spriteName = HEAD_PICTURE;
        headRenderer.contrastOutline = true;
        headRenderer.castShadow = false;
        headRenderer.sortingLayerName = SortingLayer.Foreground;
        headRenderer.sortingOrder = HEAD_ORDER;

        // What the boosts show on the head: the armour plating over it, and the ghost's glow around it.
        var armour = new GameObject("Armour", root.transform);
        var armourRenderer = armour.AddComponent<SpriteRenderer>();
        armourRenderer.spriteName = ARMOUR_PICTURE;
        armourRenderer.castShadow = false;
        armourRenderer.sortingLayerName = SortingLayer.Foreground;
        armourRenderer.sortingOrder = HEAD_ORDER + 1;
        // Only the renderer is off while the object stays active, so enabling the renderer given
        // to SkewerBoostLook below is enough to show the plating.
        armourRenderer.enabled = false;
        var glow = new GameObject("GhostGlow", root.transform);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        // The glow reuses the shadow's soft dot, at 1.5 × 1.5 instead of 0.7 × 0.9, so it spreads
        // wider than the shadow.
        glowRenderer.spriteName = SHADOW_PICTURE;
        glowRenderer.size = GHOST_GLOW_SIZE;
        glowRenderer.castShadow = false;
        glowRenderer.sortingLayerName = SortingLayer.Foreground;
        glowRenderer.sortingOrder = HEAD_ORDER - 2;
        glowRenderer.enabled = false;

        var boost = new GameObject("SpeedFX", root.transform);
        var sparkle = boost.AddComponent<ParticleSystem>();
        sparkle.shape = ParticleShape.Circle;
        sparkle.shapeRadius = HEAD_RADIUS;
        sparkle.emissionRate = 30f;
        sparkle.startLifetime = new MinMaxFloat(0.25f, 0.45f);
        sparkle.startSpeed = new MinMaxFloat(0.3f, 0.8f);
        sparkle.startSize = new MinMaxFloat(0.12f, 0.22f);
        sparkle.startColor = BOOST_COLOR;
        // Sparkles stay where they were emitted, so a moving head leaves them behind as a trail;
        // at 30 a second and at most 0.45 s of life, about 14 exist at once.
        sparkle.simulationSpace = ParticleSimulationSpace.World;
        sparkle.picture = PictureLibrary.Get(BOOST_PICTURE);
        sparkle.sortingLayerName = SortingLayer.Effects;
        boost.SetActive(false);

        var boostSound = root.AddComponent<AudioSource>();
        boostSound.playOnAwake = false;
        // Looked up once, while the template is built: the sound must be registered by then, or
        // the clip stays null.
        boostSound.clip = AudioLibrary.Contains(AudioManager.SOUND_FOLDER + Audio.Sound.Gameplay.SKEWER_SPEED_UP)
            ? AudioLibrary.Load(AudioManager.SOUND_FOLDER + Audio.Sound.Gameplay.SKEWER_SPEED_UP)
            : null;

        var snake = root.AddComponent<SkewerSnake>();
        snake.snakeHeadSR = headRenderer;
        snake.snakeShadowSR = shadowRenderer;
        // Read back from the renderer, so its spriteName has to be set before this point.
        snake.defaultSnakeHeadSprite = headRenderer.sprite;
        snake.speedIncreaseVFXGO = boost;
        snake.boostSoundEffect = boostSound;
        snake.forceToFruitOnSnakeDeath = FORCE_TO_FRUIT_ON_DEATH;
        var look = root.AddComponent<SkewerBoostLook>();
        look.snake = snake;
        look.armour = armourRenderer;
        look.ghostGlow = glowRenderer;
        return root;
    }
}
