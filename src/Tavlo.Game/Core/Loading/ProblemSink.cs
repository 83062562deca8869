namespace Tavlo.Game.Core.Loading;

/// <summary>
/// Collects the problems of one file. Each problem also goes to the record being read, so a level knows what is
/// wrong with it (and with the sections it uses) without the rest of the file. Warnings name something odd that
/// still loads and plays (a picture nobody draws, a name given twice): they go to the load's list only and stop nothing.
/// </summary>
internal sealed class ProblemSink
{
    private readonly List<ContentProblem> all;
    private readonly List<ContentProblem> warnings;
    private readonly List<ContentProblem>? notes;

    public ProblemSink(string file, List<ContentProblem> all, List<ContentProblem> warnings, List<ContentProblem>? notes = null)
    {
        File = file;
        this.all = all;
        this.warnings = warnings;
        this.notes = notes;
    }

    public string File { get; }

    /// <summary>Problems reported so far in this load; a reader compares it before and after a field to know it read cleanly.</summary>
    public int Count => all.Count;

    /// <summary>The problem list of the record being read, or null between records.</summary>
    public List<ContentProblem>? Record { get; set; }

    public void Add(string path, string message)
    {
        var problem = new ContentProblem(File, path, message);
        all.Add(problem);
        Record?.Add(problem);
    }

    public void Warn(string path, string message) => warnings.Add(new ContentProblem(File, path, message));

    /// <summary>What the file says of itself and is so on purpose (a world marked unfinished lacks levels): told, never warned of.</summary>
    public void Note(string path, string message) => (notes ?? warnings).Add(new ContentProblem(File, path, message));

    public static string Field(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    public static string Index(string parent, int index) => parent + "[" + index + "]";
}
