namespace Engine.Assets;

/// <summary>One thing wrong in a data file: where (file, line, field) and what.</summary>
public readonly record struct AssetProblem(string Path, int Line, string Field, string Message)
{
    /// <summary>"file:line: field: message"; without a line (a file that cannot be read, content built in code) "file: field: message".</summary>
    public override string ToString()
    {
        var where = Line > 0 ? $"{Path}:{Line}" : Path;
        return Field.Length == 0 ? $"{where}: {Message}" : $"{where}: {Field}: {Message}";
    }
}

/// <summary>
/// The game data is broken, so the game refuses to run on it. <see cref="Exception.Message"/> is one
/// line fit to show the player; <see cref="Problems"/> lists everything found.
/// </summary>
public sealed class AssetLoadException(IReadOnlyList<AssetProblem> problems)
    : Exception(Summarise(problems))
{
    public IReadOnlyList<AssetProblem> Problems { get; } = problems;

    private static string Summarise(IReadOnlyList<AssetProblem> problems) => problems.Count switch
    {
        0 => "The game data can't be loaded.",
        1 => $"The game data can't be loaded: {problems[0]}",
        _ => $"The game data can't be loaded: {problems[0]} (and {problems.Count - 1} more problems)",
    };
}
