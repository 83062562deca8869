using System.Numerics;

namespace Tavlo.Game.Core;

/// <summary>
/// The fruit of a level in three groups (regular, golden, hazard). Within a group every array is parallel to the
/// group's template array; the limits need one entry per template, the speed, acceleration and position arrays may
/// be shorter (missing kinds keep their template values).
/// </summary>
public sealed class FruitSO : ContentRecord
{
    public const float DEFAULT_GOLDEN_FRUIT_DELAY_DISAPPEAR_SECONDS = 5f;

    public TemplateRef[] fruits = Array.Empty<TemplateRef>();
    public Vector2[] limitOfNumberOfEachFruit = Array.Empty<Vector2>();
    public int totalFruitsAllowedOutAtOneTime;
    public float[] fruitSpeed = Array.Empty<float>();
    public float[] fruitSpeedAcceleration = Array.Empty<float>();
    public Vector2[] fruitStartingXPositionLimitations = Array.Empty<Vector2>();
    public Vector2[] fruitStartingZPositionLimitations = Array.Empty<Vector2>();

    public TemplateRef[] goldenFruits = Array.Empty<TemplateRef>();
    public Vector2[] limitOfNumberOfEachGoldenFruit = Array.Empty<Vector2>();
    public int totalGoldenFruitsAllowedOutAtOneTime;
    /// <summary>Percent chances (0–100), tried every 10 seconds.</summary>
    public float[] goldenFruitChanceToSpawn = Array.Empty<float>();
    public float[] goldenFruitSpeed = Array.Empty<float>();
    public float[] goldenFruitSpeedAcceleration = Array.Empty<float>();
    public float goldenFruitDelayDisappearSeconds = DEFAULT_GOLDEN_FRUIT_DELAY_DISAPPEAR_SECONDS;
    public Vector2[] goldenFruitStartingXPositionLimitations = Array.Empty<Vector2>();
    public Vector2[] goldenFruitStartingZPositionLimitations = Array.Empty<Vector2>();

    public TemplateRef[] hazardFruits = Array.Empty<TemplateRef>();
    public Vector2[] limitOfNumberOfEachHazardFruit = Array.Empty<Vector2>();
    public int totalHazardFruitsAllowedOutAtOneTime;
    public float[] hazardFruitSpeed = Array.Empty<float>();
    public float[] hazardFruitSpeedAcceleration = Array.Empty<float>();
    public Vector2[] hazardFruitStartingXPositionLimitations = Array.Empty<Vector2>();
    public Vector2[] hazardFruitStartingZPositionLimitations = Array.Empty<Vector2>();

    /// <summary>One group's parallel arrays, seen together.</summary>
    public readonly record struct Group(TemplateRef[] Templates, Vector2[] Limits, float[] Speeds, float[] Accelerations,
        Vector2[] XLimits, Vector2[] ZLimits);

    public Group Regular => new(fruits, limitOfNumberOfEachFruit, fruitSpeed, fruitSpeedAcceleration,
        fruitStartingXPositionLimitations, fruitStartingZPositionLimitations);

    public Group Golden => new(goldenFruits, limitOfNumberOfEachGoldenFruit, goldenFruitSpeed, goldenFruitSpeedAcceleration,
        goldenFruitStartingXPositionLimitations, goldenFruitStartingZPositionLimitations);

    public Group Hazard => new(hazardFruits, limitOfNumberOfEachHazardFruit, hazardFruitSpeed, hazardFruitSpeedAcceleration,
        hazardFruitStartingXPositionLimitations, hazardFruitStartingZPositionLimitations);
}
