using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Content.Fruits;

/// <summary>
/// The mood animation every fruit template shares: one state per <see cref="FruitState"/>, chosen by the integer
/// parameter "State", each showing its face picture (the flashing face blinks). Only the face picture is driven, so
/// the face pop, the kinds' body tints and the physics shapes are left alone.
/// </summary>
public static class FruitMoodGraph
{
    /// <summary>Path of the face picture below the animator's object.</summary>
    public const string FACE_PATH = "Body/Face";
    public const float FLASH_SECONDS = 0.2f;

    private static readonly Lazy<AnimatorGraph> shared = new(Build);

    public static AnimatorGraph Shared => shared.Value;

    public static string FacePicture(string mood) => PictureNames.Face(mood);

    private static AnimatorGraph Build()
    {
        var graph = new AnimatorGraph("Fruit Mood").AddInt(StateAnimator<FruitState>.ANIM_STATE_PARAM);
        Mood(graph, FruitState.Default, Still("default"));
        Mood(graph, FruitState.Surprised, Still("surprised"));
        Mood(graph, FruitState.Taunt, Still("taunt"));
        Mood(graph, FruitState.Frozen, Still("frozen"));
        var flashing = new AnimationClip("Flashing").AddPicture(FACE_PATH,
            (0f, PictureLibrary.Get(FacePicture("flashing"))),
            (FLASH_SECONDS, PictureLibrary.Get(FacePicture("default"))));
        flashing.Length = 2f * FLASH_SECONDS;
        Mood(graph, FruitState.Flashing, flashing);
        return graph;
    }

    private static AnimationClip Still(string mood)
        => new AnimationClip(mood, loop: false).AddPicture(FACE_PATH, (0f, PictureLibrary.Get(FacePicture(mood))));

    private static void Mood(AnimatorGraph graph, FruitState mood, AnimationClip clip)
    {
        var state = graph.AddState(mood.ToString(), clip);
        graph.AddAnyStateTransition(state, AnimatorCondition.IntEquals(StateAnimator<FruitState>.ANIM_STATE_PARAM, (int)mood));
    }
}
