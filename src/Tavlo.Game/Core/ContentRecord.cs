namespace Tavlo.Game.Core;

/// <summary>
/// Base of the authored records. Loading keeps a record even when some of its fields are wrong, so that its place
/// in its world (and every path index after it) stays where the author put it; <see cref="Problems"/> says what is
/// wrong and <see cref="IsValid"/> keeps the game from using it.
/// </summary>
public abstract class ContentRecord
{
    private readonly List<ContentProblem> problems = new();

    /// <summary>Where the record was read, for messages: the file and the field path.</summary>
    public string Source { get; internal set; } = "";

    /// <summary>Everything wrong with the record, including problems of sections it uses.</summary>
    public IReadOnlyList<ContentProblem> Problems => problems;

    public bool IsValid => problems.Count == 0;

    internal List<ContentProblem> ProblemList => problems;

    /// <summary>The problems as one line each, for a log or a message.</summary>
    public string DescribeProblems() => string.Join(Environment.NewLine, problems);
}
